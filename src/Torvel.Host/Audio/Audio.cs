namespace Torvel.Host;

/// <summary>
/// A sound: 16-bit mono PCM samples at <see cref="SampleRate"/> (44 100 Hz), made at once or on first
/// use. <see cref="key"/> names it for the backend, which loads each key once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;
    private short[]? _samples;
    private readonly Func<short[]>? _source;
    private readonly int? _knownLength;

    public AudioClip(string key, short[] samples) { this.key = key; _samples = samples; }

    /// <summary>A clip whose samples are made by <paramref name="source"/> on first use; give the length when known to avoid making them early.</summary>
    public AudioClip(string key, Func<short[]> source, int? sampleCount = null) { this.key = key; _source = source; _knownLength = sampleCount; }

    public string key { get; }
    public string name => key;

    /// <summary>The samples (made now if they were lazy).</summary>
    public short[] samples => _samples ??= _source?.Invoke() ?? Array.Empty<short>();

    /// <summary>Number of samples.</summary>
    public int sampleCount => _samples?.Length ?? _knownLength ?? samples.Length;

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)SampleRate;

    public override string ToString() => key;
}

/// <summary>
/// Plays clips. The backend plays what the host reports each frame; without a sound device nothing is
/// heard, but <see cref="time"/> and <see cref="isPlaying"/> still follow the clock (real time, so sound
/// goes on while the game is paused).
/// </summary>
public sealed class AudioSource : Behaviour, IHostPart
{
    private float _time;
    internal int _generation;
    internal long _id;
    internal readonly List<(AudioClip clip, float volume)> _oneShots = new();

    /// <summary>The current clip.</summary>
    public AudioClip? clip;
    /// <summary>Volume from 0 to 1.</summary>
    public float volume = 1f;
    /// <summary>Start again at the end.</summary>
    public bool loop;
    /// <summary>Start playing when the object comes to life.</summary>
    public bool playOnAwake;
    /// <summary>Silences the source without stopping it.</summary>
    public bool mute;
    /// <summary>The source plays music: its clip follows the music level of <see cref="SoundMix"/>; one-shots are effects.</summary>
    public bool music;

    /// <summary>The volume of the source's own clip as heard: its volume times its level in the mix.</summary>
    internal float heardVolume => mute ? 0 : volume * (music ? SoundMix.musicVolume : SoundMix.effectsVolume);

    /// <summary>True while the current clip plays.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playback position in seconds; setting it jumps there.</summary>
    public float time
    {
        get => _time;
        set { _time = Math.Max(0f, value); _generation++; }
    }

    /// <summary>Plays the current clip from <see cref="time"/> (from 0 when it had stopped).</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!isPlaying && _time >= clip.length) _time = 0;
        isPlaying = true;
        _generation++;
        MarkBusy();
    }

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop() { isPlaying = false; _time = 0; _generation++; }

    /// <summary>Pauses, keeping the position.</summary>
    public void Pause() { isPlaying = false; _generation++; }

    /// <summary>Plays a clip once over whatever plays, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        _oneShots.Add((oneShot, volume * volumeScale));
    }

    protected override void Awake()
    {
        _id = World.NextSerial();
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Pause();

    bool IHostPart.Busy => isPlaying;

    void IHostPart.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (!isPlaying || clip is null) return;
        _time += unscaledDeltaTime;
        float len = clip.length;
        if (_time >= len)
        {
            if (loop && len > 0) _time %= len;
            else { _time = 0; isPlaying = false; }
        }
    }

}

/// <summary>
/// The player's two sound levels, from 0 to 1: music (the clips of sources marked as music) and
/// effects (every other clip and every one-shot). They scale what the sources ask for, so a source
/// at volume 0 stays silent. Both are 1 for every new host until the game applies the player's settings.
/// </summary>
public static class SoundMix
{
    sealed class Levels
    {
        public float Music = 1, Effects = 1;
    }

    // The levels belong to the run, like the host whose sources they scale.
    static readonly RunLocal<Levels> PerRun = new(() => new Levels());

    public static float musicVolume { get => PerRun.Value.Music; set => PerRun.Value.Music = Math.Clamp(value, 0f, 1f); }
    public static float effectsVolume { get => PerRun.Value.Effects; set => PerRun.Value.Effects = Math.Clamp(value, 0f, 1f); }

    internal static void Reset() => PerRun.Value = new Levels();
}
