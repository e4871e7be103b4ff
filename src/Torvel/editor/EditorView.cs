using System.Numerics;
using Torvel.Host;

namespace Torvel.Editor;

/// <summary>
/// Where the camera looks while the editor is shown: the largest grid (10 × 10, with the back
/// layer's shift) fits whole between the line above the grid and the bar below it, between the
/// form and the palette. The game screen opened on top for a test play gets the game's own view.
/// </summary>
public static class EditorView
{
    /// <summary>Half the height of the editor's view in world units.</summary>
    public const float Size = 7;

    /// <summary>
    /// The view's centre sits below the grid's, so that the grid's centre shows at canvas height
    /// 488: halfway between the line above the grid (to 86) and the bar below it (from 890).
    /// </summary>
    public const float CentreY = -(540f - 488f) * 2 * Size / 1080f;

    public static void Apply() => Look(Size, new Vector3(0, CentreY, -10));

    /// <summary>The game's own view: the board centred, 5 units each way up and down.</summary>
    public static void Restore() => Look(5, new Vector3(0, 0, -10));

    static void Look(float size, Vector3 position)
    {
        var camera = Camera.main;
        if (camera == null) return;
        camera.orthographicSize = size;
        camera.position = position;
    }
}
