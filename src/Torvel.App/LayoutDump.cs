using System.Globalization;
using System.Numerics;
using System.Text;
using Torvel.Host;

namespace Torvel.App;

/// <summary>
/// Writes where every shown widget is, in window pixels, so that a test driving the real window
/// clicks where the program drew instead of guessing. Each widget's box is the part left visible
/// by the scroll panels around it; widgets scrolled wholly out of view are left out; scroll panels
/// also tell how far they are scrolled, in canvas pixels. Objects of the world that take taps (the
/// board's and the editor's tiles) are listed apart, with the window box of their tap area and their
/// depth, so a test clicks a tile where it is drawn. The file is
/// replaced whole (written aside, then renamed), so a reader never sees half of it.
/// </summary>
public sealed class LayoutDump(string path)
{
    int _lastFrame = -1;

    /// <summary>The file written.</summary>
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>Writes the dump for the frame just run, once every <paramref name="everyFrames"/> frames.</summary>
    public void AfterFrame(IBackend backend, int everyFrames = 5)
    {
        int frame = (int)GameTime.frameCount;
        if (_lastFrame >= 0 && frame - _lastFrame < everyFrames) return;
        _lastFrame = frame;
        Write(backend);
    }

    /// <summary>Writes the dump now.</summary>
    public void Write(IBackend? backend = null)
    {
        string json = Build(Input.windowSize, backend);
        string? dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = Path + ".tmp";
        File.WriteAllText(temp, json);
        File.Move(temp, Path, overwrite: true);
    }

    /// <summary>
    /// The dump as JSON for a window of the given size. From the window backend it also tells how
    /// many pictures are still loading and the longest time input went unpolled since the last dump.
    /// </summary>
    public static string Build(Vector2 window, IBackend? backend = null)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(CultureInfo.InvariantCulture, $"\"frame\":{GameTime.frameCount},");
        if (backend is Torvel.Host.Raylib.RaylibBackend raylib)
            sb.Append(CultureInfo.InvariantCulture, $"\"loading\":{raylib.PendingTextures},\"pollGapMs\":{raylib.TakeLongestPollGap() * 1000:0.#},\"presses\":{raylib.PressCount},\"secondaryPresses\":{raylib.SecondaryPressCount},\"everyButtonEvent\":{(raylib.SeesEveryButtonEvent ? "true" : "false")},");
        sb.Append("\"screen\":").Append(Quote(Screens.Current ?? "")).Append(',');
        sb.Append(CultureInfo.InvariantCulture, $"\"windowWidth\":{(int)window.X},\"windowHeight\":{(int)window.Y},");
        sb.Append("\"widgets\":[");
        bool first = true;
        foreach (var rt in GameObject.FindObjectsOfType<RectTransform>())
        {
            string? kind = KindOf(rt.gameObject);
            if (kind is null) continue;
            RectF visible = rt.canvasRect;
            for (var p = rt.transform.parent; p is not null; p = p.parent)
            {
                if (p.gameObject.GetComponent<ScrollPanel>() is { enabled: true } panel)
                    visible = visible.Intersect(panel.rectTransform.canvasRect);
            }
            if (visible.Width <= 0 || visible.Height <= 0) continue;
            Vector2 topLeft = Viewport.CanvasToWindow(new Vector2(visible.X, visible.Y), window);
            Vector2 bottomRight = Viewport.CanvasToWindow(new Vector2(visible.Right, visible.Bottom), window);
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"name\":").Append(Quote(rt.gameObject.name));
            sb.Append(",\"kind\":").Append(Quote(kind));
            sb.Append(CultureInfo.InvariantCulture,
                $",\"x\":{topLeft.X:0.##},\"y\":{topLeft.Y:0.##},\"width\":{bottomRight.X - topLeft.X:0.##},\"height\":{bottomRight.Y - topLeft.Y:0.##}");
            if (rt.gameObject.GetComponent<Button>() is { } button)
                sb.Append(",\"interactable\":").Append(button.interactable ? "true" : "false");
            if (rt.gameObject.GetComponent<ScrollPanel>() is { } scroll)
                sb.Append(CultureInfo.InvariantCulture, $",\"scrollX\":{scroll.scrollPosition.X:0.##},\"scrollY\":{scroll.scrollPosition.Y:0.##}");
            sb.Append('}');
        }
        sb.Append("],\"world\":[");
        AppendWorld(sb, window);
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Every shown object with an enabled tap area: its name, the window box around its area, and its world z.</summary>
    static void AppendWorld(StringBuilder sb, Vector2 window)
    {
        var camera = Camera.main;
        bool first = true;
        foreach (var area in GameObject.FindObjectsOfType<TapArea>())
        {
            if (!area.enabled || !area.gameObject.activeInHierarchy) continue;
            var m = area.transform.localToWorldMatrix;
            float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
            foreach (var (cx, cy) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            {
                var corner = Vector3.Transform(new Vector3(area.offset.X + cx * area.size.X, area.offset.Y + cy * area.size.Y, 0), m);
                var p = camera.WorldToScreenPoint(corner, window);
                left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
                top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y);
            }
            if (!first) sb.Append(',');
            first = false;
            sb.Append("{\"name\":").Append(Quote(area.gameObject.name));
            sb.Append(CultureInfo.InvariantCulture,
                $",\"x\":{left:0.##},\"y\":{top:0.##},\"width\":{right - left:0.##},\"height\":{bottom - top:0.##},\"z\":{area.transform.position.Z:0.##},\"turn\":{area.transform.eulerAngles.Z:0.#}}}");
        }
    }

    static string? KindOf(GameObject go)
    {
        if (go.GetComponent<Button>() is { enabled: true }) return "Button";
        if (go.GetComponent<ScrollPanel>() is { enabled: true }) return "ScrollPanel";
        if (go.GetComponent<TextField>() is { enabled: true }) return "TextField";
        if (go.GetComponent<Slider>() is { enabled: true }) return "Slider";
        if (go.GetComponent<Label>() is { enabled: true }) return "Label";
        if (go.GetComponent<Image>() is { enabled: true }) return "Image";
        return null;
    }

    internal static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
