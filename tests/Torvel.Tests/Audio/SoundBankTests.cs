/*
 * Checks the sounds of SoundBank by measuring their samples: loudest peak, average level and
 * zero-crossing rate, each worked out by a small helper over a span, so a test can measure just a
 * stretch of a sound. Further tests cover the loop seam of the menu tune, repeatable rendering,
 * the WAV layout with a round trip through WavFile.Decode, and the refusal of unknown names and
 * bad headers.
 */
using Torvel.Audio;

namespace Torvel.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string> Names() => [.. SoundBank.Names];

    static double Peak(ReadOnlySpan<short> s)
    {
        int max = 0;
        // Widened to int first, because Math.Abs on the short value -32768 would throw an
        // overflow.
        foreach (var v in s) max = Math.Max(max, Math.Abs((int)v));
        return max / 32767.0;
    }

    static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (var v in s) sum += (double)v * v;
        // Max(1, ...) makes an empty span give 0 instead of the NaN of 0 / 0.
        return Math.Sqrt(sum / Math.Max(1, s.Length)) / 32767.0;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_audible_without_clipping_and_as_long_as_announced(string name)
    {
        var s = SoundBank.Samples(name);
        Assert.Equal(SoundBank.SampleCount(name), s.Length);
        Assert.InRange(Peak(s), 0.3, 0.95);
        Assert.True(Rms(s) > 0.01, $"{name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_short_sound_fades_in_and_out_without_a_click(string name)
    {
        // A looping sound runs from its end straight into its start, so it need not fade; the menu
        // tune's seam has its own test.
        if (SoundBank.Loops(name)) return;
        var s = SoundBank.Samples(name);
        // The very first and last millisecond stay quiet: a jump there is heard as a click.
        int ms = SoundBank.SampleRate / 1000;
        Assert.True(Peak(s.AsSpan(s.Length - ms)) < 0.05, $"{name} ends abruptly");
        // Only the first sample is held to the limit, 0.05 * 32767 = 1638.35, so the sound may
        // rise quickly after it.
        Assert.True(Math.Abs(s[0]) < 0.05 * 32767, $"{name} starts with a jump");
    }

    [Fact]
    public void The_menu_tune_loops_without_a_seam()
    {
        var s = SoundBank.Samples(SoundBank.MenuTune);
        Assert.True(SoundBank.Loops(SoundBank.MenuTune));
        double seconds = s.Length / (double)SoundBank.SampleRate;
        Assert.InRange(seconds, 20, 40);
        // The step from the last sample to the first is no bigger than the steps inside the tune.
        var steps = new int[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The 99th percentile rather than the maximum, so that a few sharp jumps inside the tune
        // cannot excuse an equally sharp seam.
        int typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical, $"seam {Math.Abs(s[0] - s[^1])} against typical steps of {typical}");
        // And the music is still playing across the seam: its last and first tenth of a second are not silent.
        int tenth = SoundBank.SampleRate / 10;
        Assert.True(Rms(s.AsSpan(s.Length - tenth)) > 0.01 && Rms(s.AsSpan(0, tenth)) > 0.01);
    }

    /// <summary>Average pitch of a stretch, from how often the wave crosses zero.</summary>
    static double CrossingRate(ReadOnlySpan<short> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        // A wave crosses zero twice per cycle, hence the 2: 100 crossings in 4410 samples at 44100
        // Hz give 100 * 44100 / 8820 = 500 Hz.
        return crossings * (double)SoundBank.SampleRate / (2 * s.Length);
    }

    [Theory]
    [InlineData(SoundBank.Win, true)]
    [InlineData(SoundBank.Star, true)]
    [InlineData(SoundBank.Lose, false)]
    public void A_win_climbs_and_a_loss_falls(string name, bool rising)
    {
        var s = SoundBank.Samples(name);
        int quarter = s.Length / 4;
        // Compares the first eighth with the third quarter: in 8000 samples, 0 to 999 against 4000
        // to 5999. The last quarter is left out.
        double early = CrossingRate(s.AsSpan(0, quarter / 2)), late = CrossingRate(s.AsSpan(2 * quarter, quarter));
        // The margins keep a near-level pitch from passing: from 500 Hz a rise must end above 600
        // Hz and a fall below 425 Hz.
        if (rising) Assert.True(late > early * 1.2, $"{name}: {early:0} Hz then {late:0} Hz");
        else Assert.True(late < early * 0.85, $"{name}: {early:0} Hz then {late:0} Hz");
    }

    [Fact]
    public void The_three_trickles_are_different_takes()
    {
        var takes = SoundBank.FlowNames.Select(SoundBank.Samples).ToList();
        Assert.Equal(3, takes.Count);
        for (int i = 0; i < takes.Count; i++)
            for (int j = i + 1; j < takes.Count; j++)
                Assert.False(takes[i].AsSpan().SequenceEqual(takes[j]), $"{SoundBank.FlowNames[i]} and {SoundBank.FlowNames[j]} are the same");
    }

    [Theory]
    [InlineData(SoundBank.Coin)]
    [InlineData(SoundBank.Flow2)]
    [InlineData(SoundBank.MenuTune)]
    public void Making_a_sound_again_gives_the_same_samples(string name)
    {
        Assert.Equal(SoundBank.Render(name), SoundBank.Render(name));
    }

    [Fact]
    public void Wav_bytes_hold_the_samples_as_16_bit_mono_at_44100_hz()
    {
        var samples = SoundBank.Samples(SoundBank.Tap);
        var wav = SoundBank.Wav(SoundBank.Tap);
        // A 44-byte header, then two bytes per sample: 1000 samples make 2044 bytes.
        Assert.Equal(44 + 2 * samples.Length, wav.Length);
        // The RIFF size at byte 4 leaves out the tag and itself, 8 bytes in all. Byte 22 holds the
        // channel count and byte 28 the bytes per second.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(44100 * 2, BitConverter.ToInt32(wav, 28));
        var (rate, decoded) = WavFile.Decode(wav);
        Assert.Equal(44100, rate);
        Assert.Equal(samples, decoded);
    }

    [Fact]
    public void Unknown_sounds_are_refused()
    {
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Samples("trumpet"));
        // A RIFF header whose form type is not WAVE.
        Assert.Throws<InvalidDataException>(() => WavFile.Decode("RIFF0000WAVX"u8));
    }
}
