using System.Globalization;
using System.Numerics;
using System.Text;
using Torvel.Host;

namespace Torvel.App;

/// <summary>
/// The shown objects and what they show, one line each, in creation order: path, place, turn and
/// scale, and the state of their widgets and sprites. Two runs of the same script on different
/// backends must give the same text; numbers are rounded so that float noise does not count.
/// </summary>
public static class StateDump
{
    public static string Build()
    {
        var sb = new StringBuilder();
        sb.Append("screen ").Append(Screens.Current).Append('\n');
        var seen = new HashSet<GameObject>();
        foreach (var component in GameObject.FindObjectsOfType<Component>())
        {
            var go = component.gameObject;
            if (!seen.Add(go)) continue;
            sb.Append(PathOf(go));
            var t = go.transform;
            sb.Append(" at ").Append(V(t.localPosition)).Append(" turn ").Append(F(t.localEulerAngles.Z)).Append(" scale ").Append(V(t.localScale));
            foreach (var c in go.components)
            {
                switch (c)
                {
                    case Label l: sb.Append(" label=").Append(LayoutDump.Quote(l.text)); break;
                    case Image i: sb.Append(" image=").Append(i.sprite?.key ?? "-").Append(' ').Append(C(i.color)); break;
                    case Button b: sb.Append(" button=").Append(b.interactable ? "on" : "off"); break;
                    case ScrollPanel p: sb.Append(" scroll=").Append(V(p.scrollPosition)); break;
                    case TextField f: sb.Append(" field=").Append(LayoutDump.Quote(f.text)); break;
                    case Slider s: sb.Append(" slider=").Append(F(s.value)); break;
                    case SpriteRenderer r: sb.Append(" sprite=").Append(r.sprite?.key ?? "-").Append(' ').Append(C(r.color)).Append(r.enabled ? "" : " off"); break;
                    case RectTransform rt: sb.Append(" rect=").Append(F(rt.canvasRect.X)).Append(',').Append(F(rt.canvasRect.Y)).Append(',').Append(F(rt.canvasRect.Width)).Append(',').Append(F(rt.canvasRect.Height)); break;
                }
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (Transform? t = go.transform; t is not null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    static string F(float v) => (MathF.Round(v, 2) + 0f).ToString("0.##", CultureInfo.InvariantCulture);
    static string V(Vector3 v) => $"({F(v.X)},{F(v.Y)},{F(v.Z)})";
    static string V(Vector2 v) => $"({F(v.X)},{F(v.Y)})";
    static string C(Color c) => $"rgba({F(c.r)},{F(c.g)},{F(c.b)},{F(c.a)})";
}
