using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>
/// The settings window of the main menu and of the game screen's pause panel: the music and effects
/// levels, full screen, reduced motion and the relaxed mode. A change takes effect at once (the
/// relaxed mode from the next level on) and is written to the settings file: a switch at once, a
/// slider once it has rested a moment, and whatever is left when the window closes.
/// </summary>
public class SettingsPanelScript : MonoBehaviour
{
    public const string On = "ON", Off = "OFF";
    /// <summary>Real seconds a slider rests before its level is written.</summary>
    public const float SaveAfterSeconds = 0.4f;

    public Slider? music_slider, effects_slider;
    public Label? music_value, effects_value;
    public Button? fullscreen_button, reduced_motion_button, relaxed_button;
    /// <summary>The line that tells a muted player the sound switch mutes both levels.</summary>
    public Label? muted_note;
    /// <summary>The pictures of a switch that is on and of one that is off.</summary>
    public Sprite? on_sprite, off_sprite;

    float _changed_at = -1;

    static GameSettings Settings => GameSettings.Current;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        Refresh();
        if (_changed_at >= 0 && GameTime.unscaledTime - _changed_at >= SaveAfterSeconds) SaveNow();
    }

    protected override void OnDisable()
    {
        if (_changed_at >= 0) SaveNow();
    }

    public void MusicChanged(float level)
    {
        Settings.music_volume = level;
        Changed();
    }

    public void EffectsChanged(float level)
    {
        Settings.effects_volume = level;
        Changed();
    }

    /// <summary>Full screen on or off, as the window is now (F11 may have switched it meanwhile).</summary>
    public void SwitchFullscreen()
    {
        Settings.fullscreen = !Platform.Window.Fullscreen;
        Settings.Apply();
        SaveNow();
    }

    public void SwitchReducedMotion()
    {
        Settings.reduced_motion = !Settings.reduced_motion;
        Settings.Apply();
        SaveNow();
    }

    public void SwitchRelaxed()
    {
        Settings.relaxed = !Settings.relaxed;
        SaveNow();
    }

    void Changed()
    {
        Settings.Apply();
        _changed_at = GameTime.unscaledTime;
        Refresh();
    }

    void SaveNow()
    {
        _changed_at = -1;
        Settings.Save();
        Refresh();
    }

    /// <summary>Shows the settings as they are.</summary>
    void Refresh()
    {
        var s = Settings;
        Level(music_slider, music_value, s.music_volume);
        Level(effects_slider, effects_value, s.effects_volume);
        Switch(fullscreen_button, Platform.Window.Fullscreen);
        Switch(reduced_motion_button, s.reduced_motion);
        Switch(relaxed_button, s.relaxed);
        if (muted_note is not null)
            muted_note.gameObject.SetActive(TORVEL_DATA.global_player_data is { volume_set: <= 0 });
    }

    static void Level(Slider? slider, Label? value, float level)
    {
        if (slider is not null && slider.value != level) slider.SetValueWithoutNotify(level);
        if (value is not null) value.text = (int)MathF.Round(level * 100) + "%";
    }

    void Switch(Button? button, bool on)
    {
        if (button is null) return;
        if (button.targetGraphic is { } image) image.sprite = on ? on_sprite : off_sprite;
        var go = button.gameObject;
        if (go.transform.Find(go.name + "_label")?.GetComponent<Label>() is { } label) label.text = on ? On : Off;
    }
}
