using System.Collections.Concurrent;
using Torvel.Host;

namespace Torvel.Audio;

/// <summary>
/// The sound bank as host clips for the screens' layouts: one <see cref="AudioClip"/> per sound, made
/// on first request and shared; the samples are synthesized only when the clip is first played.
/// </summary>
public static class GameSounds
{
    static readonly ConcurrentDictionary<string, AudioClip> Clips = new();

    /// <summary>The clip of a sound name (see <see cref="SoundBank.Names"/>). Unknown names throw.</summary>
    public static AudioClip Clip(string name) =>
        Clips.GetOrAdd(name, n => new AudioClip(n, () => SoundBank.Samples(n), SoundBank.SampleCount(n)));

    /// <summary>The water clips, one played at random each time a stream moves on (the board's water_sound).</summary>
    public static List<AudioClip> Flow => [.. SoundBank.FlowNames.Select(Clip)];

    public static AudioClip MenuTune => Clip(SoundBank.MenuTune);
}
