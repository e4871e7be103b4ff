using System.Collections.Concurrent;
using static Torvel.Audio.Synth;

namespace Torvel.Audio;

/// <summary>
/// Every sound of the game, synthesized in code: short effects and one looping menu tune, as 16-bit
/// mono samples at 44 100 Hz or as WAV bytes. A sound is made on first request and kept; asking from
/// several threads at once makes it once.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = Synth.Rate;

    public const string Tap = "tap";
    public const string Turn = "turn";
    public const string Place = "place";
    public const string WaterStart = "water_start";
    public const string Flow1 = "flow_1";
    public const string Flow2 = "flow_2";
    public const string Flow3 = "flow_3";
    public const string Leak = "leak";
    public const string Win = "win";
    public const string Lose = "lose";
    public const string Coin = "coin";
    public const string Button = "button";
    public const string WheelTick = "wheel_tick";
    public const string Star = "star";
    public const string MenuTune = "menu_tune";

    sealed record Recipe(double Seconds, Func<short[]> Make, bool Loops = false);

    static readonly Dictionary<string, Recipe> Recipes = new()
    {
        [Tap] = new(0.09, MakeTap),
        [Turn] = new(0.26, MakeTurn),
        [Place] = new(0.3, MakePlace),
        [WaterStart] = new(1.1, MakeWaterStart),
        [Flow1] = new(0.7, () => MakeFlow(11)),
        [Flow2] = new(0.7, () => MakeFlow(23)),
        [Flow3] = new(0.7, () => MakeFlow(37)),
        [Leak] = new(0.9, MakeLeak),
        [Win] = new(1.5, MakeWin),
        [Lose] = new(1.2, MakeLose),
        [Coin] = new(0.6, MakeCoin),
        [Button] = new(0.08, MakeButton),
        [WheelTick] = new(0.03, MakeWheelTick),
        [Star] = new(0.8, MakeStar),
        [MenuTune] = new(MenuTuneSeconds, MakeMenuTune, Loops: true),
    };

    static readonly ConcurrentDictionary<string, Lazy<short[]>> Cache = new();

    /// <summary>Every sound name.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    /// <summary>The three bubbling trickles played at random as a stream moves on.</summary>
    public static IReadOnlyList<string> FlowNames { get; } = [Flow1, Flow2, Flow3];

    /// <summary>Whether the sound is meant to loop (its end runs straight into its start).</summary>
    public static bool Loops(string name) => Find(name).Loops;

    /// <summary>The number of samples the sound has, known without making it.</summary>
    public static int SampleCount(string name) => SamplesFor(Find(name).Seconds);

    /// <summary>The sound's samples, made on first use and shared: do not change them.</summary>
    public static short[] Samples(string name)
    {
        var recipe = Find(name);
        return Cache.GetOrAdd(name, _ => new Lazy<short[]>(recipe.Make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Starts making the given sounds (all of them when none are named, the menu tune first) one
    /// after another on one background thread, so that the first play does not wait and the window's
    /// thread and the picture painters keep the processor; the menu tune takes a noticeable fraction
    /// of a second to make. The task completes when all are made.
    /// </summary>
    public static Task Prepare(params string[] names)
    {
        var wanted = (names.Length == 0 ? [MenuTune, .. Names] : names).Where(Recipes.ContainsKey).Distinct().ToArray();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var maker = new Thread(() =>
        {
            try
            {
                foreach (var name in wanted) Samples(name);
                done.SetResult();
            }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = "sound maker", Priority = ThreadPriority.BelowNormal };
        maker.Start();
        return done.Task;
    }

    /// <summary>Makes the sound afresh, bypassing the cache.</summary>
    internal static short[] Render(string name) => Find(name).Make();

    /// <summary>The sound as a WAV file: PCM, mono, 16 bits, 44 100 Hz.</summary>
    public static byte[] Wav(string name) => WavFile.Encode(Samples(name), SampleRate);

    static Recipe Find(string name) =>
        Recipes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"no sound named \"{name}\"");

    static double Len(string name) => Recipes[name].Seconds;

    // ---- effects ------------------------------------------------------------------------------

    static short[] MakeTap()
    {
        var s = new Synth(Len(Tap), 3);
        s.Tone(0, 0.08, t => 1500 - 4000 * t, t => 0.8 * Pluck(t, 0.001, 0.012, 0.08));
        s.Noise(0, 0.012, _ => 4000, t => 0.5 * Pluck(t, 0.0005, 0.002, 0.012), 1.2);
        return s.ToPcm(0.7);
    }

    static short[] MakeTurn()
    {
        // A click, then the whirr of the piece turning a quarter.
        var s = new Synth(Len(Turn), 5);
        s.Noise(0, 0.015, _ => 3000, t => 0.9 * Pluck(t, 0.0005, 0.003, 0.015), 1.5);
        s.Tone(0.01, 0.24, t => 180 + 500 * t, t => 0.35 * Swell(t, 0.03, 0.12, 0.24) * (0.65 + 0.35 * Math.Sin(2 * Math.PI * 38 * t)), Wave.Saw);
        s.Noise(0.01, 0.24, t => 900 + 2500 * t, t => 0.25 * Swell(t, 0.03, 0.12, 0.24), 2.5);
        s.Soften(6000);
        return s.ToPcm(0.7);
    }

    static short[] MakePlace()
    {
        // A soft thunk: a falling low tone with a muffled knock.
        var s = new Synth(Len(Place), 7);
        s.Tone(0, 0.28, t => 150 * Math.Pow(0.45, t / 0.28), t => Pluck(t, 0.002, 0.05, 0.28));
        s.Tone(0, 0.12, t => 310 * Math.Pow(0.6, t / 0.12), t => 0.35 * Pluck(t, 0.001, 0.02, 0.12), Wave.Triangle);
        s.Noise(0, 0.05, _ => 500, t => 0.6 * Pluck(t, 0.001, 0.01, 0.05), 0.8);
        return s.ToPcm(0.8);
    }

    static short[] MakeWaterStart()
    {
        // The valve opens: a gush of water swelling in, with a low rumble and a few bubbles.
        double len = Len(WaterStart);
        var s = new Synth(len, 9);
        s.Noise(0, len, t => 400 + 1800 * Math.Min(1, t / 0.4), t => 0.9 * Swell(t, 0.25, 0.5, len), 0.6);
        s.Noise(0, len, t => 120, t => 0.8 * Swell(t, 0.15, 0.6, len), 1.0);
        for (int i = 0; i < 10; i++)
            s.Bubble(0.2 + s.Random() * 0.7, 300 + s.Random() * 500, 0.25);
        s.Soften(5000);
        return s.ToPcm(0.75);
    }

    static short[] MakeFlow(int seed)
    {
        // A bubbling trickle: a soft bed of water noise and a run of bubbles at random moments.
        double len = Len(Flow1);
        var s = new Synth(len, seed);
        s.Noise(0, len, _ => 1400, t => 0.18 * Swell(t, 0.08, 0.25, len), 0.9);
        int count = 9 + (int)(s.Random() * 5);
        for (int i = 0; i < count; i++)
        {
            double at = 0.03 + s.Random() * (len - 0.15);
            s.Bubble(at, 350 + s.Random() * 650, 0.3 + s.Random() * 0.4, 0.04 + s.Random() * 0.05);
        }
        s.Soften(7000);
        return s.ToPcm(0.6);
    }

    static short[] MakeLeak()
    {
        // Water spraying out: a bright hiss that sputters.
        double len = Len(Leak);
        var s = new Synth(len, 13);
        s.Noise(0, len, t => 5500 - 1500 * t, t => Swell(t, 0.02, 0.35, len) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 17 * t + Math.Sin(2 * Math.PI * 3 * t))), 0.9);
        s.Noise(0, len, _ => 9000, t => 0.4 * Swell(t, 0.02, 0.35, len), 0.7);
        for (int i = 0; i < 6; i++)
            s.Bubble(0.05 + s.Random() * 0.6, 700 + s.Random() * 600, 0.2, 0.035);
        return s.ToPcm(0.65);
    }

    static short[] MakeWin()
    {
        // A rising arpeggio, C major up to the top C, with a ringing final chord.
        double len = Len(Win);
        var s = new Synth(len, 17);
        double[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.11;
            double length = len - at;
            double hz = Midi(notes[i]);
            s.Note(at, length, hz, 0.45, Wave.Triangle, 0.005, i == notes.Length - 1 ? 0.35 : 0.12);
            s.Note(at, length, hz * 2, 0.12, Wave.Sine, 0.005, 0.08);
        }
        s.Note(0.44, len - 0.44, Midi(88), 0.18, Wave.Sine, 0.01, 0.3);
        s.Note(0.44, len - 0.44, Midi(91), 0.14, Wave.Sine, 0.01, 0.3);
        return s.ToPcm(0.75);
    }

    static short[] MakeLose()
    {
        // Two falling tones, the second sagging lower as it fades.
        double len = Len(Lose);
        var s = new Synth(len, 19);
        s.Tone(0, 0.42, _ => Midi(67), t => 0.5 * Swell(t, 0.01, 0.12, 0.42) * Math.Pow(0.5, t / 0.5), Wave.Triangle);
        s.Tone(0.4, len - 0.4, t => Midi(62) * Math.Pow(0.94, t / (len - 0.4)), t => 0.5 * Swell(t, 0.01, 0.5, len - 0.4) * Math.Pow(0.5, t / 0.45), Wave.Triangle);
        s.Tone(0.4, len - 0.4, t => Midi(50) * Math.Pow(0.94, t / (len - 0.4)), t => 0.2 * Swell(t, 0.01, 0.5, len - 0.4) * Math.Pow(0.5, t / 0.45));
        s.Soften(2500);
        return s.ToPcm(0.6);
    }

    static short[] MakeCoin()
    {
        // The bright two-step ding of a coin.
        double len = Len(Coin);
        var s = new Synth(len, 29);
        s.Note(0, 0.08, Midi(83), 0.5, Wave.Square, 0.002, 0.05);
        s.Note(0.07, len - 0.07, Midi(88), 0.55, Wave.Square, 0.002, 0.12);
        s.Note(0.07, len - 0.07, Midi(100), 0.12, Wave.Sine, 0.002, 0.08);
        s.Soften(9000);
        return s.ToPcm(0.7);
    }

    static short[] MakeButton()
    {
        var s = new Synth(Len(Button), 31);
        s.Tone(0, 0.07, t => 900 - 2500 * t, t => Pluck(t, 0.001, 0.012, 0.07), Wave.Triangle);
        s.Noise(0, 0.01, _ => 2500, t => 0.4 * Pluck(t, 0.0005, 0.002, 0.01));
        return s.ToPcm(0.65);
    }

    static short[] MakeWheelTick()
    {
        var s = new Synth(Len(WheelTick), 41);
        s.Noise(0, 0.025, _ => 3200, t => Pluck(t, 0.0005, 0.003, 0.025), 3);
        s.Tone(0, 0.025, _ => 2400, t => 0.4 * Pluck(t, 0.0005, 0.004, 0.025));
        return s.ToPcm(0.6);
    }

    static short[] MakeStar()
    {
        // A sparkle: quick high notes climbing, with a shimmer.
        double len = Len(Star);
        var s = new Synth(len, 43);
        double[] notes = [84, 88, 91, 96];
        for (int i = 0; i < notes.Length; i++)
        {
            double at = i * 0.06;
            s.Note(at, len - at, Midi(notes[i]), 0.35, Wave.Sine, 0.003, 0.12);
            s.Note(at, len - at, Midi(notes[i]) * 1.004, 0.2, Wave.Triangle, 0.003, 0.1);
        }
        s.Noise(0, len, _ => 8000, t => 0.08 * Swell(t, 0.05, 0.5, len), 2);
        return s.ToPcm(0.7);
    }

    // ---- the menu tune ------------------------------------------------------------------------

    const double Beat = 0.5;           // 120 beats a minute
    const int Bars = 16;
    const double MenuTuneSeconds = Bars * 4 * Beat;

    // Each chord the tune uses: its bass note and the three notes above it (declared before the tune reads it).
    static readonly Dictionary<string, (int Root, int[] Chord)> Chords = new()
    {
        ["C"] = (48, [60, 64, 67]),
        ["Am"] = (45, [57, 60, 64]),
        ["F"] = (41, [53, 57, 60]),
        ["G"] = (43, [55, 59, 62]),
        ["Em"] = (40, [52, 55, 59]),
    };

    static readonly (int Root, int[] Chord)[] Progression = ChordsOf("C Am F G C Em F G Am F C G F G C C");

    static (int, int[])[] ChordsOf(string names) => [.. names.Split(' ').Select(n => Chords[n])];

    // The melody, bar by bar: (beat within the bar, note, beats long).
    static readonly (double Beat, int Note, double Length)[][] Melody =
    [
        [(0, 76, 1), (1, 79, 1), (2, 81, 2)],
        [(0, 79, 1), (1, 76, 1), (2, 72, 2)],
        [(0, 69, 1), (1, 72, 1), (2, 74, 1), (3, 77, 1)],
        [(0, 76, 2), (2, 74, 2)],
        [(0, 76, 1), (1, 79, 1), (2, 84, 2)],
        [(0, 83, 1), (1, 79, 1), (2, 76, 2)],
        [(0, 77, 1), (1, 81, 1), (2, 79, 1), (3, 77, 1)],
        [(0, 74, 4)],
        [(0, 72, 1), (1, 76, 1), (2, 81, 2)],
        [(0, 79, 1), (1, 77, 1), (2, 72, 2)],
        [(0, 76, 1), (1, 79, 1), (2, 84, 1), (3, 79, 1)],
        [(0, 74, 2), (2, 79, 2)],
        [(0, 81, 1), (1, 79, 1), (2, 77, 2)],
        [(0, 74, 1), (1, 76, 1), (2, 79, 2)],
        [(0, 76, 2), (2, 74, 1), (3, 76, 1)],
        [(0, 72, 4)],
    ];

    /// <summary>
    /// A calm tune of 16 bars: a soft pad, a plucked bass and a triangle melody with a little vibrato.
    /// Every note is written into a wrapping buffer, so the tails of the last bar ring on into the
    /// first and the loop has no seam.
    /// </summary>
    static short[] MakeMenuTune()
    {
        double bar = 4 * Beat;
        // Each bar is made in its own short buffer with room for its tails and laid into the loop
        // at once, in order, so the result is the same on every run and one bar's buffer is all the
        // memory the tune needs beside the loop itself. It is made on the sound maker's one thread.
        var s = new Synth(MenuTuneSeconds, 47, wrap: true);
        for (int b = 0; b < Bars; b++)
            MakeBar(b, bar).MixInto(s, b * bar);
        s.Soften(4500);
        return s.ToPcm(0.7);
    }

    static Synth MakeBar(int b, double bar)
    {
        var s = new Synth(bar + 1, 47 + b);
        var (root, chord) = Progression[b];
        // Pad: the chord held through the bar, slightly detuned for width.
        foreach (int note in chord)
            foreach (double detune in new[] { 0.997, 1.003 })
            {
                double hz = Midi(note) * detune;
                s.Tone(0, bar + 0.4, _ => hz, t => 0.045 * Swell(t, 0.35, 0.6, bar + 0.4));
            }
        // Bass: root, fifth, octave.
        s.Note(0, 2 * Beat + 0.3, Midi(root), 0.32, Wave.Triangle, 0.01, 0.35);
        s.Note(0, 2 * Beat + 0.3, Midi(root), 0.2, Wave.Sine, 0.01, 0.5);
        s.Note(2 * Beat, Beat + 0.3, Midi(root + 7), 0.24, Wave.Triangle, 0.01, 0.25);
        s.Note(3 * Beat, Beat + 0.3, Midi(root + 12), 0.2, Wave.Triangle, 0.01, 0.2);
        // A soft shaker on the off-beats.
        for (int k = 0; k < 4; k++)
            s.Noise((k + 0.5) * Beat, 0.06, _ => 7000, t => 0.05 * Pluck(t, 0.004, 0.015, 0.06), 1.2);
        foreach (var (beat, note, beats) in Melody[b])
        {
            double start = beat * Beat, length = beats * Beat + 0.35;
            double hz = Midi(note);
            s.Tone(start, length,
                t => hz * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.3)),
                t => 0.22 * Swell(t, 0.02, 0.3, length) * (0.75 + 0.25 * Math.Pow(0.5, t / 0.4)),
                Wave.Triangle);
            s.Tone(start, length, _ => hz * 2, t => 0.04 * Swell(t, 0.02, 0.3, length));
        }
        return s;
    }
}
