/*
 * Checks that GameSounds clips carry the sample count, samples and flow order of SoundBank, and
 * that asking twice gives the same object.
 */
using Torvel.Audio;

namespace Torvel.Tests.Audio;

public class GameSoundsTests
{
    [Fact]
    public void Sound_clips_know_their_length_before_they_are_made()
    {
        var clip = GameSounds.Clip(SoundBank.Leak);
        Assert.Equal(SoundBank.SampleCount(SoundBank.Leak), clip.sampleCount);
        Assert.Same(clip, GameSounds.Clip(SoundBank.Leak));
        Assert.Equal(SoundBank.Samples(SoundBank.Leak), clip.samples);
        Assert.Equal(SoundBank.FlowNames, GameSounds.Flow.Select(c => c.key));
    }
}
