using System.Globalization;
using SkiaSharp;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Raylib;
using Torvel.Layouts;
using Torvel.Menus;
using Torvel.Services;
using Torvel.Tests.Menus;
using Torvel.Tests.Ui;
using Torvel.Ui;

namespace Torvel.Tests.Layouts;

/// <summary>
/// Every text the game can show is drawn whole: each of its characters is among those the window
/// rasterizes its font with, and the font file on this machine has a glyph for it. A character
/// missing from either shows as '?'. The texts are gathered from the real screens and panels on
/// the headless host, frame after frame, as a player walks through them, and from the shipped
/// levels' names.
/// </summary>
public sealed class GlyphTests
{
    /// <summary>The texts seen so far, each with the first place it was seen.</summary>
    sealed class Texts
    {
        public readonly Dictionary<string, string> Seen = new(StringComparer.Ordinal);

        public void Add(string text, string where)
        {
            if (!string.IsNullOrEmpty(text)) Seen.TryAdd(text, where);
        }

        /// <summary>Every label and text field of the open screens, shown or not.</summary>
        public void Collect()
        {
            string screen = Screens.Current;
            foreach (var go in World.Current.Objects)
            {
                if (go.isDestroyed) continue;
                if (go.GetComponent<Label>() is { } label) Add(label.text, screen + ": " + go.name);
                if (go.GetComponent<TextField>() is { } field)
                {
                    Add(field.placeholder, screen + ": " + go.name);
                    Add(field.text, screen + ": " + go.name);
                }
            }
        }

        public void Frames(GameHost host, int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.RunFrame();
                Collect();
            }
        }
    }

    static void WalkTheMenus(Texts texts)
    {
        using var world = new MenuWorld();
        using var stores = new StoreScope(configured: false);
        MainGameLayout.Register();
        EditorLayout.Register();
        GalleryLayout.Register();
        void Frames(int n) => texts.Frames(world.Host, n);
        void Tap(string name)
        {
            world.Tap(name);
            texts.Collect();
        }
        void Until(string screen)
        {
            for (int i = 0; i < 400 && Screens.Current != screen; i++) Frames(1);
            Assert.Equal(screen, Screens.Current);
            Frames(2);
        }

        world.Host.Start("Splash");
        Until("MainMenu");
        Frames(90);
        Tap("Collect");
        Tap("Instructions_ok");
        Tap("Statistics");
        Tap("ClearStats");
        Tap("ClearConfirm_no");
        Tap("Stats_window_close");
        Tap("ShareTab");
        Frames(10);
        Tap("ShareLogIn");
        Tap("ShareLoginAccept");
        Tap("Share");
        Tap("SharePost");
        Frames(30);
        Tap("OpenSkins");
        Tap("BuySkin_4");
        Until("MainMenu");
        Tap("Shop_window_close");
        Tap("QuibberPlay");
        Frames(5);
        Tap("SisterGamePage_close");
        Frames(2);

        // Both adverts to their end, with their countdown, skip and close.
        foreach (var placement in new[] { AdPlacements.video, AdPlacements.rewardedVideo })
        {
            var ads = new HouseAdService(enabled: true) { SkipAfterSeconds = 1, VideoSeconds = 2, RewardedSeconds = 2 };
            ads.Show(placement, _ => { });
            Frames(150);
            Tap("HouseAdvert_close");
        }
        AchievementToast.Show(LocalAchievementsService.Titles["Achievement01"]);
        ShareSheet.Show(world.Path + "2026-03-05-100000.png", ShareImageCanvas.message("TUTORIAL", "Level 1", 1250));
        Frames(2);
        Tap("ShareSheet_folder");
        Tap("ShareSheet_close");

        foreach (var (button, screen) in new[] { ("ScenesButton", "Scenes"), ("Play", "Campain") })
        {
            Tap(button);
            Until(screen);
            Tap("Scene_1_padlock_press");
            Tap("BackToMenu");
            Until("MainMenu");
        }
        // Every scene's level list.
        for (int scene = 0; scene < TORVEL_DATA.scenes_num; scene++)
        {
            world.Prefs.SetInt(PrefKeys.ActiveScene, scene);
            Tap("Continue");
            Until("Levels");
            Tap("BackToScenes");
            Until(TORVEL_DATA.campain_scenes ? "Campain" : "Scenes");
            Tap("BackToMenu");
            Until("MainMenu");
        }
        world.Prefs.SetInt(PrefKeys.ActiveScene, 0);
        Tap("Continue");
        Until("Levels");
        Tap("Level_0");
        Until("MainGame");
        // The first level left alone: its countdown runs out and the water decides it.
        Frames(60 * 60);
        foreach (var screen in new[] { "Menu", EditorLayout.Name, GalleryLayout.ScreenName })
        {
            world.Host.Start(screen);
            Frames(5);
        }
    }

    /// <summary>The end-of-level panel after a win with a first-win reward, after the last level, and after a loss.</summary>
    static void PlayTheEnds(Texts texts)
    {
        foreach (var (picture, active) in new[] { (UiGame.Winnable, 0), (UiGame.Winnable, 1), (UiGame.Leaking, 0) })
        {
            using var game = new UiGame(UiGame.Levels(UiGame.Winnable, picture), active, before: () =>
                TORVEL_DATA.getPlayerData()!.Scenes[0].levels[active].level_open = true);
            game.PlayOut();
            texts.Frames(game.Host, 200);
        }
    }

    [Fact]
    public void Every_text_the_game_can_show_has_its_glyphs_in_the_loaded_font()
    {
        var font = FontBook.FindTextFont();
        Assert.True(font is not null, "no TrueType font on this machine: the window would draw with raylib's own, ASCII only (install fonts-dejavu-core)");
        using var face = SKTypeface.FromFile(font);
        Assert.NotNull(face);
        using var skFont = new SKFont(face);
        var loaded = FontBook.LoadedCodepoints.ToHashSet();

        var texts = new Texts();
        WalkTheMenus(texts);
        PlayTheEnds(texts);
        using (var world = new MenuWorld())
        {
            world.StartAtMainMenu();
            for (int scene = 0; scene < TORVEL_DATA.scenes_num; scene++)
            {
                texts.Add(MainMenuScript.SceneTitle(scene), "the scene titles");
                TORVEL_DATA.readSceneData(scene);
                foreach (var level in TORVEL_DATA.global_level_data!.Scenes![scene].levels!)
                    texts.Add(level.level_name ?? "", "scene " + scene + "'s level names");
            }
        }
        // The walk reached what it meant to: the advert's skip, the end panels, the editor, the levels.
        foreach (var text in new[] { "SKIP", "SCENES", "Leaked", "SAVE", "TUTORIAL" })
            Assert.True(texts.Seen.ContainsKey(text) || texts.Seen.Keys.Any(t => t.Contains(text, StringComparison.Ordinal)), $"the walk never showed \"{text}\"");

        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (text, where) in texts.Seen)
        {
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int c = char.ConvertToUtf32(text, i);
                if (c is '\n' or '\r' or '\t') continue;
                bool rasterized = loaded.Contains(c), inFont = skFont.ContainsGlyph(c);
                if (rasterized && inFont) continue;
                var why = !rasterized ? "not rasterized" : "not in " + Path.GetFileName(font);
                faults.Add($"'{char.ConvertFromUtf32(c)}' (U+{c.ToString("X4", CultureInfo.InvariantCulture)}, {why}) in \"{text}\" ({where})");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} characters would show as '?':\n" + string.Join("\n", faults.Take(40)));
    }
}
