using System.Numerics;
using Torvel.Host;
using Torvel.Menus;
using static Torvel.Layouts.MenuArt;
using static Torvel.Layouts.MenuLayoutKit;

namespace Torvel.Layouts;

/// <summary>
/// The settings window, built hidden over a screen's canvas by the main menu and by the game
/// screen: two level sliders with their percentages, three switches, a line for a muted player,
/// and DONE. Names start with "Settings_" for scripts and tests.
/// </summary>
public static class SettingsPanelLayout
{
    public const string Name = "Settings";

    /// <summary>Builds the window (hidden) and returns it; show it to open the settings.</summary>
    public static GameObject Build(GameObject canvas)
    {
        var (window, panel) = Window(Name, canvas, "SETTINGS", new Vector2(1240, 960));
        var script = window.AddComponent<SettingsPanelScript>();
        script.on_sprite = Sprite(Keys.Button(ButtonKind.Primary));
        script.off_sprite = Sprite(Keys.Button(ButtonKind.Secondary));

        (script.music_slider, script.music_value) = LevelRow(panel, "Settings_music", 130, "MUSIC", script.MusicChanged);
        (script.effects_slider, script.effects_value) = LevelRow(panel, "Settings_effects", 240, "EFFECTS", script.EffectsChanged);
        script.muted_note = Text("Settings_muted", panel, TopLeft, new Vector2(100, 326), new Vector2(1040, 44),
            "The sound is switched off: the speaker button switches both back on.", 30);
        script.muted_note.alignment = TextAlign.Left;

        script.fullscreen_button = SwitchRow(panel, "Settings_fullscreen", 390, "FULL SCREEN", null, script.SwitchFullscreen);
        script.reduced_motion_button = SwitchRow(panel, "Settings_reduced_motion", 515, "REDUCED MOTION",
            "Nothing pulses, spins or slides.", script.SwitchReducedMotion);
        script.relaxed_button = SwitchRow(panel, "Settings_relaxed", 640, "RELAXED MODE",
            "A longer countdown and slower water from the next level on; its stars are marked relaxed.", script.SwitchRelaxed);

        WideButton("Settings_done", panel, Bottom, new Vector2(0, -44), new Vector2(400, 120), "DONE", ButtonKind.Primary,
            () => window.SetActive(false), 50);
        window.transform.SetAsLastSibling();
        return window;
    }

    /// <summary>A caption, a slider from 0 to 1 and its percentage.</summary>
    static (Slider slider, Label value) LevelRow(GameObject panel, string name, float y, string caption, Action<float> changed)
    {
        var text = Text(name + "_caption", panel, TopLeft, new Vector2(100, y), new Vector2(360, 80), caption, 44);
        text.alignment = TextAlign.Left;
        var go = Rect(name, panel, TopLeft, new Vector2(470, y + 8), new Vector2(500, 64));
        var slider = go.AddComponent<Slider>();
        slider.handleSprite = Sprite(Keys.RoundButton(ButtonKind.Gold));
        slider.handleWidth = 64;
        slider.fillColor = new Color(0.25f, 0.62f, 0.3f, 1);
        slider.trackColor = new Color(0.12f, 0.18f, 0.3f, 0.35f);
        slider.onValueChanged.AddListener(changed);
        var value = Text(name + "_value", panel, TopLeft, new Vector2(1000, y), new Vector2(140, 80), "100%", 44, heading: true);
        value.alignment = TextAlign.Right;
        return (slider, value);
    }

    /// <summary>A caption with a line under it and an ON / OFF switch at the right.</summary>
    static Button SwitchRow(GameObject panel, string name, float y, string caption, string? line, Action pressed)
    {
        var text = Text(name + "_caption", panel, TopLeft, new Vector2(100, y), new Vector2(700, line is null ? 90 : 56), caption, 44);
        text.alignment = TextAlign.Left;
        if (line is not null)
        {
            var more = Text(name + "_line", panel, TopLeft, new Vector2(100, y + 54), new Vector2(720, 50), line, 26);
            more.alignment = TextAlign.Left;
            more.wrap = true;
        }
        return WideButton(name, panel, TopLeft, new Vector2(830, y - 8), new Vector2(310, 120), SettingsPanelScript.Off, ButtonKind.Secondary, pressed, 42);
    }
}
