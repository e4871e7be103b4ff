/*
 * Checks how audio sources keep their position and what they hand to the backend. A playing source
 * moves on with the frames run, and each drawn frame carries the state of the sources in `Sounds`
 * and the one-shots fired for it in `OneShots`. The volume heard is the source's own volume, times
 * the one-shot's scale where there is one, times the player's level for music or effects. Those
 * levels are static and shared by all sources.
 */
using Torvel.Host;

namespace Torvel.Tests.Host;

public sealed class AudioTests
{
    private static readonly AudioClip Tune = new("tune", new short[AudioClip.SampleRate]);   // one second
    /// <summary>
    /// 4410 samples are asserted below to last 0.1 s, which fits a rate of 44100 samples a second.
    /// </summary>
    private static readonly AudioClip Tap = new("tap", () => new short[4410]);

    /// <summary>
    /// With a one-second clip, 30 frames stand at 0.5 s, 70 frames (about 1.17 s) run past the end,
    /// and 90 frames (1.5 s) wrap round to 0.5 s when looping.
    /// </summary>
    [Theory]
    // loop, frames played, playing afterwards, position in seconds
    [InlineData(false, 30, true, 0.5f)]
    [InlineData(false, 70, false, 0f)]    // a clip that ends stops and goes back to the start
    [InlineData(true, 90, true, 0.5f)]    // a looping one wraps
    public void Without_a_sound_device_a_source_still_follows_the_clock(bool loop, int frames, bool playing, float position)
    {
        AudioSource music = null!;
        using var t = new TestHost(_ => music = new GameObject("music").AddComponent<AudioSource>());
        music.clip = Tune;
        music.loop = loop;
        music.Play();
        t.Frames(frames);
        Assert.Equal(playing, music.isPlaying);
        Assert.Equal(position, music.time, 2);
    }

    [Fact]
    public void Sound_goes_on_while_the_game_is_paused_and_one_shots_reach_the_backend_once()
    {
        AudioSource source = null!;
        using var t = new TestHost(_ => source = new GameObject("audio_source").AddComponent<AudioSource>());
        source.clip = Tune;
        source.volume = 0.8f;
        // `Play` starts from a position set beforehand: 0.25 s plus 15 frames (0.25 s) gives the
        // 0.5 s expected, although game time stands still.
        source.time = 0.25f;
        source.Play();
        GameTime.timeScale = 0;
        source.PlayOneShot(Tap, 0.5f);
        t.Frames(15);
        Assert.Equal(0.5f, source.time, 2);
        // The one-shot belonged to the first of the frames above. One more frame must not carry it
        // again, while the playing source is still reported.
        t.Frames(1);
        Assert.Empty(t.Backend.LastFrame!.OneShots);
        var state = Assert.Single(t.Backend.LastFrame.Sounds);
        Assert.Equal((Tune, 0.8f, true), (state.Clip, state.Volume, state.Playing));
        Assert.Equal(0.1f, Tap.length, 3);
    }

    [Fact]
    public void A_one_shot_is_in_the_draw_list_of_its_frame_at_the_scaled_volume()
    {
        AudioSource source = null!;
        using var t = new TestHost(_ => source = new GameObject("audio_source").AddComponent<AudioSource>());
        source.volume = 0.8f;
        source.PlayOneShot(Tap, 0.5f);
        t.Frames(1);
        // 0.8 × 0.5 = 0.4. Halving a float is exact, so the whole record can be compared without a
        // tolerance.
        Assert.Equal(new OneShot(Tap, 0.4f), Assert.Single(t.Backend.LastFrame!.OneShots));
    }

    [Theory]
    // music level, effects level → what the music source's clip, an effect source's clip and a one-shot are heard at
    [InlineData(1f, 1f, 0.8f, 0.8f, 0.4f)]
    [InlineData(0.25f, 1f, 0.2f, 0.8f, 0.4f)]
    [InlineData(1f, 0.5f, 0.8f, 0.4f, 0.2f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void The_players_levels_scale_music_and_effects_apart(float music, float effects, float tune, float clip, float oneShot)
    {
        AudioSource tuneSource = null!, effectSource = null!;
        using var t = new TestHost(_ =>
        {
            tuneSource = new GameObject("music").AddComponent<AudioSource>();
            // This flag decides which of the two levels scales the source; the other source keeps
            // the default and follows the effects level.
            tuneSource.music = true;
            effectSource = new GameObject("effects").AddComponent<AudioSource>();
            foreach (var s in new[] { tuneSource, effectSource }) (s.clip, s.volume) = (Tune, 0.8f);
        });
        SoundMix.musicVolume = music;
        SoundMix.effectsVolume = effects;
        tuneSource.Play();
        effectSource.Play();
        effectSource.PlayOneShot(Tap, 0.5f);
        t.Frames(1);
        var sounds = t.Backend.LastFrame!.Sounds;
        // Sounds are listed in the order the sources were created, music first. In the second case
        // 0.25 × 0.8 gives 0.2 for the music while the effects stay at 0.8.
        Assert.Equal((tune, clip), (sounds[0].Volume, sounds[1].Volume));
        Assert.Equal(oneShot, Assert.Single(t.Backend.LastFrame.OneShots).Volume, 4);
        // A new host starts at full levels until the game gives it the player's.
        using var next = new TestHost();
        Assert.Equal((1f, 1f), (SoundMix.musicVolume, SoundMix.effectsVolume));
    }
}
