using Torvel.Art;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Layouts;

/// <summary>
/// The pictures each screen shows in its first frames, made while the screen before it is open:
/// the main menu's during the splash, the level list's with the menu, the game screen's board set
/// with the level list, the advert's frames during a level. A screen also asks for every picture
/// it holds as it is built, and the window holds back a frame whose pictures are not made; these
/// lists only make that wait none. The lists are generous by kind (every button, panel and icon)
/// so that a layout that gains a button needs no change here.
/// </summary>
public static class ScreenPictures
{
    /// <summary>The screens that a screen leads to, whose pictures are made while it is open.</summary>
    public static IReadOnlyList<string> Next(string screen) => screen switch
    {
        "Splash" => ["MainMenu"],
        "MainMenu" => ["Levels", "Scenes", "Campain"],
        "Scenes" or "Campain" => ["Levels"],
        "Levels" => ["MainGame"],
        "MainGame" => ["Advert", "Levels"],
        _ => [],
    };

    /// <summary>The picture keys a screen shows at first.</summary>
    public static IEnumerable<string> Keys(string screen) => screen switch
    {
        "MainMenu" => [.. Kit, "ui/menu_background", "ui/wheel", "ui/wheel_pointer", "ui/sister_banner", "ui/coin_stack",
            .. Enumerable.Range(0, ArtBook.SkinCount).Select(skin => ArtBook.PieceKey("turn_UpRight", skin))],
        "Scenes" or "Campain" => [.. Kit, "ui/scene_card", "ui/scene_card_locked", "ui/map_background", "ui/menu_background"],
        "Levels" => [.. Kit, .. Prefixed("ui/level/"), "ui/menu_background"],
        "MainGame" => [.. Kit, .. Prefixed("ui/stars/"), .. Prefixed("ui/progress/"), "ui/finger", .. Board()],
        "Advert" => [.. Prefixed("ui/house_ad/"), "ui/sister_banner"],
        _ => [],
    };

    /// <summary>Registers the lists with the host: from now on each screen makes the next ones' pictures.</summary>
    public static void Register() =>
        Pictures.Ahead = screen => Next(screen).SelectMany(Keys).Distinct().Where(ArtBook.Contains).Select(GameArt.Get);

    /// <summary>What every menu and the game screen's panels are made of.</summary>
    static IEnumerable<string> Kit =>
        [.. Prefixed("ui/button/"), .. Prefixed("ui/panel/"), .. Prefixed("icon/"), .. Prefixed("ui/star/"), "ui/coin"];

    static IEnumerable<string> Prefixed(string prefix) => ArtBook.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The board set in the skins the player has chosen.</summary>
    static IEnumerable<string> Board()
    {
        var chosen = TORVEL_DATA.global_player_data?.skin_chosen is { Count: > 0 } c ? c.Distinct().ToList() : [0];
        return chosen.SelectMany(skin => ArtBook.BoardKeys(skin, 0));
    }
}
