/*
 * Runs the real main menu over a temporary data folder and checks the settings where they meet:
 * the text of the file, the controls of the window, and the running state in SoundMix, Motion and
 * Platform.Window. A test that needs a particular file writes it before StartAtMainMenu, since the
 * start is what reads it; the others open the window through OpenSettings and work the controls.
 * Calling Launch and then Start on the same world plays the next start of the game, which shows
 * what the file carried over.
 */
using System.Numerics;
using Torvel.Data;
using Torvel.Host;
using Torvel.Menus;

namespace Torvel.Tests.Menus;

/// <summary>The settings window and file, on the real main menu over a temporary data folder.</summary>
public class SettingsTests
{
    /// <summary>
    /// The two parts are joined without a separator, so world.Path has to end in one. Otherwise the
    /// file would land beside the folder, where the Directory.GetFiles checks do not look.
    /// </summary>
    static string SettingsPath(MenuWorld world) => world.Path + GameSettings.FileName;

    /// <summary>
    /// Starts the menu itself, so anything the start must find, such as a file, has to be in place
    /// before this call.
    /// </summary>
    static void OpenSettings(MenuWorld world)
    {
        world.StartAtMainMenu();
        world.Tap("OpenSettings");
        Assert.True(world.IsShown("Settings"));
    }

    /// <summary>Drags a slider's handle to a fraction of its track with the pointer, as a player does.</summary>
    static void Drag(MenuWorld world, string slider, float fraction)
    {
        // The box is in canvas units, and so are the points worked out from it; they become window
        // points only when handed to the backend.
        var box = world.Shown(slider).GetComponent<RectTransform>()!.canvasRect;
        var handle = world.Shown(slider).GetComponent<Slider>()!;
        // The handle's centre stops half a handle short of either end. With a track 200 wide and a
        // handle of 20, usable is 180, and a fraction of 0.25 puts the centre at 10 + 45 = 55 from
        // the left edge.
        float usable = box.Width - handle.handleWidth;
        // The press has to land on the handle where it stands now, so its place comes from the
        // slider's current value.
        var from = new Vector2(box.X + handle.handleWidth / 2 + handle.normalizedValue * usable, box.Center.Y);
        var to = new Vector2(box.X + handle.handleWidth / 2 + fraction * usable, box.Center.Y);
        var size = world.Backend.WindowSize;
        world.Backend.PointerDown(Viewport.CanvasToWindow(from, size));
        // A stop halfway makes the slider follow a moving pointer instead of one jump to the
        // target.
        world.Backend.PointerMove(Viewport.CanvasToWindow((from + to) / 2, size));
        world.Backend.PointerMove(Viewport.CanvasToWindow(to, size));
        world.Backend.PointerUp(Viewport.CanvasToWindow(to, size));
        world.Frames(5);
    }

    /// <summary>
    /// Reads the volume from the last drawn frame, so a frame must run after a change before this
    /// shows it. Single throws when the clip is missing or listed twice, so muted music has to stay
    /// in the list at volume 0.
    /// </summary>
    static float MusicHeard(MenuWorld world)
    {
        var source = world.Shown("MainMenuScript").GetComponent<AudioSource>()!;
        return world.Host.LastDrawList.Sounds.Single(s => s.Clip == source.clip).Volume;
    }

    /// <summary>
    /// A key that is absent keeps its default (volumes 1, switches off), an unknown key is passed
    /// over, and a volume out of range is clamped: 3 reads as 1 and -1 as 0.
    /// </summary>
    [Theory]
    // the file → the settings read, or null when it cannot be read
    [InlineData("", 1f, 1f, false, false, false)]
    [InlineData("music_volume=0.25\neffects_volume=0.5\nfullscreen=1\nreduced_motion=1\nrelaxed=1\n", 0.25f, 0.5f, true, true, true)]
    [InlineData("relaxed=1\nsomething_later=7\n", 1f, 1f, false, false, true)]
    [InlineData("music_volume=3\neffects_volume=-1\n", 1f, 0f, false, false, false)]
    public void The_settings_file_reads_back_what_it_says(string text, float music, float effects, bool fullscreen, bool reduced, bool relaxed)
    {
        var s = GameSettings.Parse(text)!;
        Assert.Equal((music, effects, fullscreen, reduced, relaxed), (s.music_volume, s.effects_volume, s.fullscreen, s.reduced_motion, s.relaxed));
        // The second pass starts from values already clamped, so writing and reading again must
        // change nothing.
        Assert.Equal(s.ToText(), GameSettings.Parse(s.ToText())!.ToText());
    }

    /// <summary>
    /// One unreadable value condemns the whole file, unlike a number out of range, which is only
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData("music_volume=loud\n")]
    [InlineData("relaxed=yes\n")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_settings_file_is_moved_aside_logged_and_replaced_by_the_defaults(string text)
    {
        using var world = new MenuWorld();
        File.WriteAllText(SettingsPath(world), text);
        world.StartAtMainMenu();
        Assert.Equal(1f, SoundMix.musicVolume);
        // The end of the name varies, hence the wildcard. Single also proves that the damaged file
        // was set aside once, and the next check that its text was kept.
        var aside = Assert.Single(Directory.GetFiles(world.Path, GameSettings.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(world.Log.Lines, l => l.StartsWith(GameSettings.FileName + " could not be read", StringComparison.Ordinal));
        // The defaults are on disk after the start alone, with no setting touched.
        Assert.Equal(new GameSettings().ToText(), File.ReadAllText(SettingsPath(world)));
    }

    [Fact]
    public void The_sliders_set_music_and_effects_apart_and_the_sound_switch_still_mutes_both()
    {
        using var world = new MenuWorld();
        OpenSettings(world);
        // The window is closed to reach the sound switch, then opened again: with the sound on,
        // the muted notice must be hidden.
        world.Tap("Settings_close");
        world.Tap("SoundOn");
        world.Tap("OpenSettings");
        Assert.False(world.IsShown("Settings_muted"));
        Drag(world, "Settings_music", 0.25f);
        Drag(world, "Settings_effects", 0.5f);
        // The pointer cannot hit a fraction exactly, so the checks allow a band here and then
        // compare with the value really reached.
        Assert.InRange(SoundMix.musicVolume, 0.2f, 0.3f);
        Assert.InRange(SoundMix.effectsVolume, 0.45f, 0.55f);
        Assert.Equal((int)MathF.Round(SoundMix.musicVolume * 100) + "%", world.Text("Settings_music_value"));
        Assert.Equal(SoundMix.musicVolume, MusicHeard(world), 3);
        // Written once the slider rests, whole and atomically, without touching the preferences.
        world.Frames(30);
        var stored = GameSettings.Parse(File.ReadAllText(SettingsPath(world)))!;
        // Compared without tolerance, so the text form must keep a volume exactly.
        Assert.Equal((SoundMix.musicVolume, SoundMix.effectsVolume), (stored.music_volume, stored.effects_volume));
        Assert.Empty(Directory.GetFiles(world.Path, "*.tmp*"));
        // The first set is the one allowed to contain the second: a preference key outside this
        // list, such as one for a volume, fails the test.
        Assert.Subset(new HashSet<string> { PrefKeys.ActiveScene, PrefKeys.ActiveLevel, PrefKeys.RandomSkin, PrefKeys.ProjectVersion,
            PrefKeys.CurrentDay, PrefKeys.FirstEnterReward, PrefKeys.Share_clicked_date }, world.Prefs.All.Keys.ToHashSet());

        // The sound switch mutes both levels and leaves them as they were.
        world.Tap("Settings_done");
        world.Tap("SoundOff");
        world.Frames(1);
        Assert.Equal(0f, MusicHeard(world));
        world.Tap("OpenSettings");
        Assert.True(world.IsShown("Settings_muted"));

        // The next start hears the levels of the file.
        world.Launch();
        world.Start("MainMenu");
        // The levels are compared and not what is heard, because the sound was switched off before
        // this start.
        Assert.Equal((stored.music_volume, stored.effects_volume), (SoundMix.musicVolume, SoundMix.effectsVolume));
    }

    [Fact]
    public void Full_screen_switches_the_window_and_the_next_start_opens_full_screen()
    {
        using var world = new MenuWorld();
        OpenSettings(world);
        Assert.Equal("OFF", world.Text("Settings_fullscreen_label"));
        world.Tap("Settings_fullscreen");
        Assert.True(Platform.Window.Fullscreen);
        Assert.Equal("ON", world.Text("Settings_fullscreen_label"));
        // Read straight after the tap, whereas a slider's value is given frames to come to rest
        // first.
        Assert.True(GameSettings.Parse(File.ReadAllText(SettingsPath(world)))!.fullscreen);

        world.Launch();
        // Launch leaves the window out of full screen, so the change after Start comes from the
        // stored setting.
        Assert.False(Platform.Window.Fullscreen);
        world.Start("MainMenu");
        Assert.True(Platform.Window.Fullscreen);
        world.Frames(90);
        world.Tap("OpenSettings");
        // F11 switched it back meanwhile: the switch shows the window as it is, and turns it on again.
        Platform.Window.Fullscreen = false;
        world.Frames(1);
        Assert.Equal("OFF", world.Text("Settings_fullscreen_label"));
        // The stored setting still says on. The tap must flip the window's own state, or it would
        // switch off what is off already.
        world.Tap("Settings_fullscreen");
        Assert.True(Platform.Window.Fullscreen);
    }

    [Fact]
    public void Reduced_motion_stills_the_wheel_and_the_share_button_slide()
    {
        using var world = new MenuWorld();
        OpenSettings(world);
        world.Tap("Settings_reduced_motion");
        Assert.True(Motion.reduced);
        Assert.Equal("ON", world.Text("Settings_reduced_motion_label"));
        world.Tap("Settings_done");
        world.Tap("ShareTab");
        // The share button is where its slide ends on the next frame, at its full size.
        Assert.Equal(1f, world.FindShare().transform.localScale.X);

        // The next day's wheel stands still.
        world.Clock.Now = MenuWorld.March5.AddDays(1);
        // The clock has moved on a day before this, so the new start finds a new day and shows the
        // wheel.
        world.Launch();
        world.Start("MainMenu");
        Assert.True(Motion.reduced);
        world.Frames(30);
        // Thirty frames have passed, enough for a turning wheel to have left angle 0.
        Assert.Equal(0f, world.Shown("Wheel").transform.localEulerAngles.Z);
    }
}
