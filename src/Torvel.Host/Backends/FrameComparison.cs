using System.Runtime.InteropServices;

namespace Torvel.Host;

/// <summary>
/// Tells whether two frames' items would draw the same pixels, so that a window can leave an
/// unchanged frame on the screen instead of drawing it again: a menu or the splash standing still
/// then costs a software renderer nothing. Text is compared by its characters.
/// </summary>
public static class FrameComparison
{
    /// <summary>True when both lists hold the same items in the same order.</summary>
    public static bool Same(List<WorldItem> a, List<WorldItem> b)
    {
        if (a.Count != b.Count) return false;
        var x = CollectionsMarshal.AsSpan(a);
        var y = CollectionsMarshal.AsSpan(b);
        for (int i = 0; i < x.Length; i++)
            if (!Same(in x[i], in y[i])) return false;
        return true;
    }

    /// <summary>True when both lists hold the same widget items in the same order.</summary>
    public static bool Same(List<WidgetItem> a, List<WidgetItem> b)
    {
        if (a.Count != b.Count) return false;
        var x = CollectionsMarshal.AsSpan(a);
        var y = CollectionsMarshal.AsSpan(b);
        for (int i = 0; i < x.Length; i++)
            if (!Same(in x[i], in y[i])) return false;
        return true;
    }

    /// <summary>True when a widget item changes with the clock alone (a text field's blinking caret).</summary>
    public static bool Animated(List<WidgetItem> items)
    {
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
            if (item.Kind == WidgetItemKind.Text && item.Caret >= 0) return true;
        return false;
    }

    static bool Same(in WorldItem a, in WorldItem b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Position == b.Position && a.Size == b.Size
        && a.RotationDegrees == b.RotationDegrees && a.Color == b.Color && a.FlipX == b.FlipX && a.FlipY == b.FlipY
        && a.SortingOrder == b.SortingOrder;

    static bool Same(in WidgetItem a, in WidgetItem b) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Clip == b.Clip && a.Color == b.Color && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Slice == b.Slice && a.RotationDegrees == b.RotationDegrees && a.FlipY == b.FlipY
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Align == b.Align
        && a.Wrap == b.Wrap && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth
        && a.ShadowColor == b.ShadowColor && a.ShadowOffset == b.ShadowOffset && a.Caret == b.Caret;
}
