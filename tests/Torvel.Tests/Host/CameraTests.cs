/*
 * Checks the camera's conversions between world units, window pixels and canvas points. The view
 * is ten units high and keeps a 16:9 shape, centred in the window with bars where the window's
 * shape differs. World y grows upwards while window and canvas y grow downwards.
 */
using System.Numerics;
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]   // letterbox above and below
    [InlineData(2560, 1080)]   // pillarbox left and right
    [InlineData(641, 359)]
    public void World_and_window_points_convert_both_ways_at_any_window_size(int w, int h)
    {
        var window = new Vector2(w, h);
        var cam = new Camera();
        var area = Viewport.GameArea(window);
        // The area keeps fractions of a pixel: a 641 × 359 window gives a width of about 638.2,
        // and cutting that to 638 would fail at three decimals.
        Assert.Equal(16f / 9f, area.Width / area.Height, 3);

        var centre = cam.WorldToScreenPoint(Vector3.Zero, window);
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        // The top edge of the view is 5 units up and lies on the game area's top edge.
        Assert.Equal(area.Y, cam.WorldToScreenPoint(new Vector3(0, 5, 0), window).Y, 2);

        foreach (var p in new[] { new Vector3(3.5f, -2.25f, 0), new Vector3(-8.8f, 4.9f, 1), new Vector3(0.01f, 0.02f, -1) })
        {
            var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p, window), window);
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
            // Depth passes through both conversions unchanged, so it is compared exactly.
            Assert.Equal(p.Z, back.Z);
        }
    }

    /// <summary>
    /// 1080 canvas units over ten world units make 108 per unit, measured from the centre at (960,
    /// 540). x = 4 lands at 960 + 432 = 1392, and the lower left corner of the view at (0, 1080).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 960f, 540f)]
    [InlineData(0f, 5f, 960f, 0f)]
    [InlineData(-8.8888889f, -5f, 0f, 1080f)]
    [InlineData(4f, 0f, 960f + 4 * 108f, 540f)]
    public void The_camera_shows_ten_units_of_height_on_the_canvas(float x, float y, float cx, float cy)
    {
        var c = new Camera().WorldToCanvasPoint(new Vector3(x, y, 0));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }
}
