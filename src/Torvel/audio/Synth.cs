using Torvel.Host;

namespace Torvel.Audio;

/// <summary>
/// Short sounds made from tones and noise with simple envelopes, 16-bit mono at the host's rate.
/// Each clip is computed the first time it is played and then kept.
/// </summary>
public static class Synth
{
    const int Rate = AudioClip.SampleRate;

    /// <summary>A note: frequency in Hz (0 for noise), start and length in seconds, loudness 0 to 1.</summary>
    public readonly record struct Note(float hz, float at, float length, float loud = 0.5f, float slide = 0);

    /// <summary>A clip of the given notes; lazy, so a silent run never computes it.</summary>
    public static AudioClip Clip(string key, params Note[] notes)
    {
        var length = notes.Length == 0 ? 0 : notes.Max(n => n.at + n.length);
        var count = (int)(length * Rate) + 1;
        return new AudioClip(key, () => Render(notes, count), count);
    }

    static short[] Render(Note[] notes, int count)
    {
        var buffer = new float[count];
        var noise = new System.Random(7);
        foreach (var n in notes)
        {
            var start = (int)(n.at * Rate);
            var len = (int)(n.length * Rate);
            var phase = 0.0;
            for (var i = 0; i < len && start + i < count; i++)
            {
                var t = i / (float)Rate;
                // A quick attack and an exponential fall keep clicks away.
                var env = MathF.Min(1, t / 0.006f) * MathF.Exp(-4.5f * t / n.length);
                float v;
                if (n.hz <= 0)
                    v = (float)(noise.NextDouble() * 2 - 1);
                else
                {
                    var hz = n.hz + n.slide * (i / (float)len);
                    phase += 2 * Math.PI * hz / Rate;
                    v = (float)(Math.Sin(phase) + 0.25 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase)) / 1.35f;
                }
                buffer[start + i] += v * env * n.loud;
            }
        }
        var samples = new short[count];
        for (var i = 0; i < count; i++)
            samples[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue * 0.9f);
        return samples;
    }

    // The board's sounds, shared by every opening of the game screen.

    public static readonly AudioClip BoardReady = Clip("sound/board_ready",
        new Note(523, 0, 0.18f, 0.4f), new Note(659, 0.09f, 0.18f, 0.4f), new Note(784, 0.18f, 0.3f, 0.45f));

    public static readonly AudioClip BoardReadyLow = Clip("sound/board_ready_low",
        new Note(392, 0, 0.18f, 0.4f), new Note(523, 0.09f, 0.18f, 0.4f), new Note(659, 0.18f, 0.3f, 0.45f));

    public static readonly AudioClip Block = Clip("sound/block",
        new Note(180, 0, 0.09f, 0.55f, -60), new Note(0, 0, 0.04f, 0.2f));

    public static readonly AudioClip BlockHigh = Clip("sound/block_high",
        new Note(230, 0, 0.09f, 0.5f, -70), new Note(0, 0, 0.03f, 0.2f));

    public static readonly AudioClip Water = Clip("sound/water",
        new Note(620, 0, 0.07f, 0.25f, 260), new Note(0, 0, 0.06f, 0.06f));

    public static readonly AudioClip WaterLow = Clip("sound/water_low",
        new Note(480, 0, 0.08f, 0.25f, 220), new Note(0, 0, 0.06f, 0.06f));

    public static readonly AudioClip Win = Clip("sound/win",
        new Note(523, 0, 0.2f), new Note(659, 0.12f, 0.2f), new Note(784, 0.24f, 0.2f), new Note(1047, 0.36f, 0.6f, 0.55f));

    public static readonly AudioClip Lose = Clip("sound/lose",
        new Note(392, 0, 0.3f, 0.45f, -30), new Note(311, 0.25f, 0.3f, 0.45f, -30), new Note(233, 0.5f, 0.7f, 0.5f, -40));

    public static readonly AudioClip Coin = Clip("sound/coin",
        new Note(1319, 0, 0.08f, 0.35f), new Note(1760, 0.05f, 0.16f, 0.35f));
}
