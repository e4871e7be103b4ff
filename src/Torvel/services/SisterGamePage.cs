using Torvel.Host;
using Torvel.Layouts;

namespace Torvel.Services;

/// <summary>
/// The game's own page for the sister game, for a build that has no store address for it: the
/// house advert's panel with a close button and no countdown. Like the advert it stops the game
/// clock while it is open.
/// </summary>
public sealed class SisterGamePage : MonoBehaviour
{
    public const string Name = "SisterGamePage";

    float _scale_before = 1;

    /// <summary>Opens the page over the open screen (one at a time) and returns it.</summary>
    public static SisterGamePage Open()
    {
        if (GameObject.Find(Name)?.GetComponent<SisterGamePage>() is { } open) return open;
        var (root, close) = SisterGameLayouts.Page(Name);
        var page = root.AddComponent<SisterGamePage>();
        close.onClick.AddListener(page.Close);
        return page;
    }

    protected override void Awake()
    {
        _scale_before = GameTime.timeScale;
        GameTime.timeScale = 0;
    }

    public void Close() => Destroy(gameObject);

    protected override void OnDestroy()
    {
        if (GameTime.timeScale == 0) GameTime.timeScale = _scale_before;
    }
}
