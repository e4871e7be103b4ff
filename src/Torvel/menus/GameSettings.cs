using System.Globalization;
using System.Text;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>
/// The player's settings: the music and effects levels, full screen, reduced motion and the relaxed
/// mode. Kept in "Settings.txt" in the data folder, one "name=value" line each, written whole and
/// atomically; the preferences store keeps only its own keys. The main menu's sound switch stays
/// what it was: it mutes both levels without changing them.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "Settings.txt";

    public float music_volume = 1;
    public float effects_volume = 1;
    public bool fullscreen;
    public bool reduced_motion;
    /// <summary>A longer countdown and slower water, from the next level on.</summary>
    public bool relaxed;

    // The settings read in this run, and what they were read from and given to.
    sealed class Held
    {
        public GameSettings? Current;
        public object? ReadFrom, AppliedTo;
    }

    static readonly RunLocal<Held> PerRun = new(() => new Held());
    static GameSettings? _current { get => PerRun.Value.Current; set => PerRun.Value.Current = value; }
    static object? _readFrom { get => PerRun.Value.ReadFrom; set => PerRun.Value.ReadFrom = value; }
    static object? _appliedTo { get => PerRun.Value.AppliedTo; set => PerRun.Value.AppliedTo = value; }

    static string FilePath => Platform.Files.PersistentDataPath + FileName;

    /// <summary>
    /// The settings of this run: read from the data folder the first time they are asked for, and
    /// given to the host (sound levels, reduced motion, full screen) whenever the host is new.
    /// </summary>
    public static GameSettings Current
    {
        get
        {
            if (_current is null || !ReferenceEquals(_readFrom, Platform.Files))
            {
                _current = Read();
                _readFrom = Platform.Files;
                _appliedTo = null;
            }
            if (!ReferenceEquals(_appliedTo, GameHost.Current))
            {
                _current.Apply(starting: true);
                _appliedTo = GameHost.Current;
            }
            return _current;
        }
    }

    /// <summary>
    /// Gives the settings to the host. At a start full screen is only ever switched on, so that a
    /// window opened full screen from the command line stays so.
    /// </summary>
    public void Apply(bool starting = false)
    {
        SoundMix.musicVolume = music_volume;
        SoundMix.effectsVolume = effects_volume;
        Motion.reduced = reduced_motion;
        if (Platform.Window.Fullscreen != fullscreen && (fullscreen || !starting))
            Platform.Window.Fullscreen = fullscreen;
    }

    /// <summary>
    /// The window's full-screen key switched it: the setting follows the window and is saved, so
    /// that the next start opens the window as the player left it (the settings panel shows the
    /// window's state too). Given to the host for the first time here, the settings leave the
    /// window as it is now.
    /// </summary>
    public static void FollowWindow(bool fullscreen)
    {
        if (_current is null || !ReferenceEquals(_readFrom, Platform.Files))
        {
            _current = Read();
            _readFrom = Platform.Files;
            _appliedTo = null;
        }
        bool changed = _current.fullscreen != fullscreen;
        _current.fullscreen = fullscreen;
        if (!ReferenceEquals(_appliedTo, GameHost.Current))
        {
            _current.Apply(starting: true);
            _appliedTo = GameHost.Current;
        }
        if (changed) _current.Save();
    }

    /// <summary>Writes the settings whole; a write that fails is logged and the game goes on with them.</summary>
    public void Save()
    {
        try
        {
            Platform.Files.WriteAllText(FilePath, ToText());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Log("settings not saved: " + e.Message);
        }
    }

    public string ToText()
    {
        var text = new StringBuilder();
        void Line(string name, string value) => text.Append(name).Append('=').Append(value).Append('\n');
        Line(nameof(music_volume), music_volume.ToString("0.###", CultureInfo.InvariantCulture));
        Line(nameof(effects_volume), effects_volume.ToString("0.###", CultureInfo.InvariantCulture));
        Line(nameof(fullscreen), fullscreen ? "1" : "0");
        Line(nameof(reduced_motion), reduced_motion ? "1" : "0");
        Line(nameof(relaxed), relaxed ? "1" : "0");
        return text.ToString();
    }

    /// <summary>
    /// The settings in a file's text, or null when a line cannot be read. Names the game does not
    /// know are passed over; a name missing keeps its default.
    /// </summary>
    public static GameSettings? Parse(string text)
    {
        var settings = new GameSettings();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            int at = line.IndexOf('=');
            if (at <= 0) return null;
            var value = line[(at + 1)..].Trim();
            bool ok = line[..at].Trim() switch
            {
                nameof(music_volume) => Level(value, out settings.music_volume),
                nameof(effects_volume) => Level(value, out settings.effects_volume),
                nameof(fullscreen) => Switch(value, out settings.fullscreen),
                nameof(reduced_motion) => Switch(value, out settings.reduced_motion),
                nameof(relaxed) => Switch(value, out settings.relaxed),
                _ => true,
            };
            if (!ok) return null;
        }
        return settings;
    }

    static bool Level(string text, out float level)
    {
        bool ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out level) && float.IsFinite(level);
        level = ok ? Math.Clamp(level, 0f, 1f) : 1f;
        return ok;
    }

    static bool Switch(string text, out bool on)
    {
        on = text == "1";
        return text is "0" or "1";
    }

    /// <summary>
    /// The stored settings; a file that cannot be read is moved aside, logged and replaced by the
    /// defaults, so a damaged file never stops the game.
    /// </summary>
    static GameSettings Read()
    {
        var path = FilePath;
        if (!Platform.Files.Exists(path)) return new GameSettings();
        string? problem;
        try
        {
            if (Parse(Platform.Files.ReadAllText(path)) is { } read) return read;
            problem = "a line cannot be read";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e.Message;
        }
        var fresh = new GameSettings();
        try
        {
            var aside = Platform.Files.MoveAside(path);
            Platform.Log.Log($"{FileName} could not be read ({problem}); moved aside as {aside}");
            fresh.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Log($"{FileName} could not be read ({problem}) nor moved aside: {e.Message}");
        }
        return fresh;
    }
}
