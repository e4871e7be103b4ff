using System.Numerics;
using Torvel.Host;

namespace Torvel.Ui;

/// <summary>
/// The pointing finger of a tutorial panel: it follows the pointer and takes the colour
/// <see cref="active"/> while the pointer is pressed, <see cref="not_active"/> once it is let go.
/// The finger is an interface picture, so it follows in canvas space: the window point under the
/// pointer is where its fingertip (the pivot the layout gives it) goes. Given an
/// <see cref="area"/> (the lesson's picture), the whole finger stays inside it and stops at its
/// edge, so that a pointer resting over the lesson's words never hides them behind the finger.
/// </summary>
public class TutorialFingerFollowScript : MonoBehaviour
{
    public Image? finger;
    public Color active = new(1f, 0.85f, 0.35f, 1);
    public Color not_active = Color.white;
    public RectTransform? area;

    protected override void Update()
    {
        if (finger == null)
            return;
        var rect = finger.rectTransform;
        rect.SetScreenPosition(Input.pointerPosition);
        if (area != null)
            rect.canvasPosition = Within(area.canvasRect, rect.canvasPosition, rect.sizeDelta, rect.pivot);
        if (Input.GetMouseButtonDown(0))
            finger.color = active;
        if (Input.GetMouseButtonUp(0))
            finger.color = not_active;
    }

    /// <summary>The nearest point to <paramref name="tip"/> where a picture of that size and pivot lies wholly inside <paramref name="bounds"/>.</summary>
    static Vector2 Within(RectF bounds, Vector2 tip, Vector2 size, Vector2 pivot) => new(
        Math.Clamp(tip.X, bounds.X + pivot.X * size.X, MathF.Max(bounds.X + pivot.X * size.X, bounds.Right - (1 - pivot.X) * size.X)),
        Math.Clamp(tip.Y, bounds.Y + pivot.Y * size.Y, MathF.Max(bounds.Y + pivot.Y * size.Y, bounds.Bottom - (1 - pivot.Y) * size.Y)));
}
