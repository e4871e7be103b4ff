namespace Torvel.Audio;

/// <summary>
/// A tiny synthesizer: oscillators, noise, envelopes and filters written into float buffers at
/// 44 100 samples per second. A buffer can wrap, so a note that rings past the end of a loop is
/// heard again at its start and the loop has no seam.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    public float[] Buffer { get; }
    public bool Wrap { get; }
    readonly Random _rng;

    public Synth(double seconds, int seed = 1, bool wrap = false)
    {
        Buffer = new float[(int)Math.Round(seconds * Rate)];
        Wrap = wrap;
        _rng = new Random(seed);
    }

    public int Length => Buffer.Length;

    public static int SamplesFor(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    public double Random() => _rng.NextDouble();

    void Add(int i, double v)
    {
        if (Wrap) Buffer[((i % Length) + Length) % Length] += (float)v;
        else if (i >= 0 && i < Length) Buffer[i] += (float)v;
    }

    /// <summary>Waveforms of one cycle, phase in cycles.</summary>
    public enum Wave { Sine, Triangle, Square, Saw }

    static double Osc(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            // Softened edges keep the square and saw from buzzing harshly.
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * p)) * 0.8,
            _ => (2 * p - 1) * (1 - Math.Pow(2 * p - 1, 8)),
        };
    }

    /// <summary>Attack, then an exponential fall with the given half-life; zero after <paramref name="length"/>.</summary>
    public static double Pluck(double t, double attack, double halfLife, double length)
    {
        if (t < 0 || t >= length) return 0;
        double a = t < attack ? t / attack : 1;
        double fade = length - t < 0.01 ? (length - t) / 0.01 : 1;
        return a * Math.Pow(0.5, Math.Max(0, t - attack) / halfLife) * fade;
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, falls over <paramref name="release"/> at the end.</summary>
    public static double Swell(double t, double attack, double release, double length)
    {
        if (t < 0 || t >= length) return 0;
        double a = t < attack ? t / attack : 1;
        double r = length - t < release ? (length - t) / release : 1;
        // A smooth curve on both ends.
        return Smooth(a) * Smooth(r);
    }

    static double Smooth(double x) => x * x * (3 - 2 * x);

    /// <summary>A tone whose frequency (Hz) and amplitude follow functions of the time since its start.</summary>
    public void Tone(double start, double length, Func<double, double> frequency, Func<double, double> amplitude, Wave wave = Wave.Sine)
    {
        int i0 = (int)Math.Round(start * Rate), n = (int)Math.Round(length * Rate);
        double phase = 0;
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)Rate;
            Add(i0 + k, Osc(wave, phase) * amplitude(t));
            phase += frequency(t) / Rate;
        }
    }

    public void Note(double start, double length, double hz, double gain, Wave wave, double attack, double halfLife) =>
        Tone(start, length, _ => hz, t => gain * Pluck(t, attack, halfLife, length), wave);

    /// <summary>
    /// Noise through a resonant band filter whose centre (Hz) and width follow the time; <paramref name="q"/>
    /// near 0.5 is broad, higher is narrow and whistling. A centre of 0 gives white noise.
    /// </summary>
    public void Noise(double start, double length, Func<double, double> centre, Func<double, double> amplitude, double q = 0.7)
    {
        int i0 = (int)Math.Round(start * Rate), n = (int)Math.Round(length * Rate);
        double low = 0, band = 0;
        for (int k = 0; k < n; k++)
        {
            double t = k / (double)Rate;
            double x = _rng.NextDouble() * 2 - 1;
            double fc = centre(t);
            double y;
            if (fc <= 0) y = x;
            else
            {
                // A state-variable filter, band output.
                double f = 2 * Math.Sin(Math.PI * Math.Min(fc, Rate / 6.0) / Rate);
                double high = x - low - band / q;
                band += f * high;
                low += f * band;
                y = band;
            }
            Add(i0 + k, y * amplitude(t));
        }
    }

    /// <summary>A bubble: a short sine whose pitch rises as it rings out, the sound of one air pocket in water.</summary>
    public void Bubble(double start, double hz, double gain, double length = 0.06)
    {
        Tone(start, length, t => hz * (1 + 2.5 * t / length), t => gain * Pluck(t, 0.003, length / 4, length));
    }

    /// <summary>A slow low-pass (one pole) over the whole buffer, for warmth; wraps with the buffer.</summary>
    public void Soften(double hz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
        double y = 0;
        int passes = Wrap ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < Length; i++)
            {
                y += a * (Buffer[i] - y);
                if (p == passes - 1) Buffer[i] = (float)y;
            }
    }

    /// <summary>Adds this buffer into <paramref name="target"/> starting at <paramref name="at"/> seconds (wrapping if the target wraps).</summary>
    public void MixInto(Synth target, double at)
    {
        int i0 = (int)Math.Round(at * Rate);
        for (int k = 0; k < Length; k++)
            target.Add(i0 + k, Buffer[k]);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/> of full scale and returns 16-bit samples.</summary>
    public short[] ToPcm(double peak = 0.85)
    {
        double max = 1e-9;
        foreach (var v in Buffer) max = Math.Max(max, Math.Abs(v));
        double scale = peak / max;
        var pcm = new short[Length];
        for (int i = 0; i < Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(Buffer[i] * scale, -1, 1) * 32767);
        return pcm;
    }
}
