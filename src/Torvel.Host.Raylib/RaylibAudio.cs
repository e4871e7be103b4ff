using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Torvel.Host.Raylib;

/// <summary>
/// Plays what the host reports each frame. Every sound source is a music stream (it can be
/// sought, looped and asked for its position); one-shots are sounds with a few aliases so the
/// same clip can overlap itself. Without an audio device every call is a no-op: silence, never
/// a crash.
/// </summary>
internal sealed unsafe class RaylibAudio : IDisposable
{
    const int AliasesPerClip = 6;

    sealed class Voice
    {
        public required AudioClip Clip;
        public Music Music;
        public int Generation = int.MinValue;
        public bool Seen;
    }

    sealed class OneShotSound
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = [];
    }

    readonly Dictionary<long, Voice> _voices = [];
    // The sources gone since the last frame, gathered in a list kept from frame to frame.
    readonly List<long> _gone = [];
    readonly Dictionary<string, OneShotSound> _oneShots = new(StringComparer.Ordinal);
    // Music streams read their file from this memory for as long as they play, so it is native
    // memory that the collector cannot move, freed when the last stream of the clip is gone.
    readonly Dictionary<string, (nint Data, int Size, int Users)> _wavMemory = new(StringComparer.Ordinal);

    public RaylibAudio()
    {
        WithStderrSilenced(RL.InitAudioDevice);
        Ready = RL.IsAudioDeviceReady();
    }

    /// <summary>True when a sound device was opened.</summary>
    public bool Ready { get; }

    /// <summary>Brings the playing streams in line with the frame's sound states and starts the frame's one-shots.</summary>
    public void Update(IReadOnlyList<SoundState> sounds, IReadOnlyList<OneShot> oneShots)
    {
        if (!Ready) return;
        foreach (Voice v in _voices.Values) v.Seen = false;
        foreach (SoundState state in sounds)
            UpdateVoice(state);
        _gone.Clear();
        foreach (var (id, voice) in _voices)
            if (!voice.Seen) _gone.Add(id);
        foreach (long gone in _gone)
        {
            Release(_voices[gone]);
            _voices.Remove(gone);
        }
        foreach (Voice v in _voices.Values)
        {
            if (RL.IsMusicStreamPlaying(v.Music)) RL.UpdateMusicStream(v.Music);
        }
        foreach (OneShot shot in oneShots)
            PlayOnce(shot);
    }

    void UpdateVoice(SoundState state)
    {
        _voices.TryGetValue(state.SourceId, out Voice? voice);
        if (state.Clip is null || state.Clip.sampleCount == 0)
        {
            if (voice is not null) { Release(voice); _voices.Remove(state.SourceId); }
            return;
        }
        if (voice is not null && !ReferenceEquals(voice.Clip, state.Clip) && voice.Clip.key != state.Clip.key)
        {
            Release(voice);
            _voices.Remove(state.SourceId);
            voice = null;
        }
        if (voice is null)
        {
            Music music = LoadMusic(state.Clip);
            if (music.FrameCount == 0) return;
            voice = new Voice { Clip = state.Clip, Music = music };
            _voices[state.SourceId] = voice;
        }
        voice.Seen = true;
        RL.SetMusicVolume(voice.Music, Math.Clamp(state.Volume, 0f, 1f));
        if (voice.Generation == state.Generation) return;
        voice.Generation = state.Generation;
        voice.Music.Looping = state.Loop;
        if (state.Playing)
        {
            RL.StopMusicStream(voice.Music);
            RL.PlayMusicStream(voice.Music);
            if (state.Time > 0) RL.SeekMusicStream(voice.Music, Math.Min(state.Time, state.Clip.length));
        }
        else
        {
            RL.PauseMusicStream(voice.Music);
        }
    }

    void PlayOnce(OneShot shot)
    {
        if (shot.Clip.sampleCount == 0) return;
        if (!_oneShots.TryGetValue(shot.Clip.key, out OneShotSound? sound))
        {
            byte[] wav = WaveFile.Encode(shot.Clip.samples, AudioClip.SampleRate);
            Wave wave = RL.LoadWaveFromMemory(".wav", wav);
            sound = new OneShotSound { Sound = RL.LoadSoundFromWave(wave) };
            RL.UnloadWave(wave);
            _oneShots[shot.Clip.key] = sound;
        }
        Sound voice = sound.Sound;
        if (RL.IsSoundPlaying(voice))
        {
            Sound? free = null;
            foreach (Sound alias in sound.Aliases)
            {
                if (!RL.IsSoundPlaying(alias)) { free = alias; break; }
            }
            if (free is null && sound.Aliases.Count < AliasesPerClip)
            {
                free = RL.LoadSoundAlias(sound.Sound);
                sound.Aliases.Add(free.Value);
            }
            if (free is null) return;
            voice = free.Value;
        }
        RL.SetSoundVolume(voice, Math.Clamp(shot.Volume, 0f, 1f));
        RL.PlaySound(voice);
    }

    Music LoadMusic(AudioClip clip)
    {
        if (!_wavMemory.TryGetValue(clip.key, out var memory))
        {
            byte[] wav = WaveFile.Encode(clip.samples, AudioClip.SampleRate);
            nint data = (nint)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>((void*)data, wav.Length));
            memory = (data, wav.Length, 0);
        }
        memory.Users++;
        _wavMemory[clip.key] = memory;
        fixed (byte* type = ".wav\0"u8)
        {
            return RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)memory.Data, memory.Size);
        }
    }

    void Release(Voice voice)
    {
        RL.StopMusicStream(voice.Music);
        RL.UnloadMusicStream(voice.Music);
        if (_wavMemory.TryGetValue(voice.Clip.key, out var memory))
        {
            memory.Users--;
            if (memory.Users <= 0)
            {
                NativeMemory.Free((void*)memory.Data);
                _wavMemory.Remove(voice.Clip.key);
            }
            else
            {
                _wavMemory[voice.Clip.key] = memory;
            }
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (Voice v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (OneShotSound s in _oneShots.Values)
        {
            foreach (Sound alias in s.Aliases) RL.UnloadSoundAlias(alias);
            RL.UnloadSound(s.Sound);
        }
        _oneShots.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>
    /// Runs <paramref name="action"/> with standard error pointed at /dev/null. Without a sound
    /// card the ALSA library prints dozens of lines while the device is probed; the player only
    /// needs to know nothing will be heard, which the debug log says.
    /// </summary>
    static void WithStderrSilenced(Action action)
    {
        if (!OperatingSystem.IsLinux()) { action(); return; }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = Libc.dup(2);
            devNull = Libc.open("/dev/null\0"u8.ToArray(), 1);
            if (saved >= 0 && devNull >= 0) _ = Libc.dup2(devNull, 2);
            action();
        }
        finally
        {
            // Nothing is left to do if standard error cannot be given back: the game goes on
            // and its messages still reach the debug log.
            if (saved >= 0) { _ = Libc.dup2(saved, 2); _ = Libc.close(saved); }
            if (devNull >= 0) _ = Libc.close(devNull);
        }
    }

    static partial class Libc
    {
        [DllImport("libc", SetLastError = true)] public static extern int dup(int fd);
        [DllImport("libc", SetLastError = true)] public static extern int dup2(int from, int to);
        [DllImport("libc", SetLastError = true)] public static extern int open(byte[] path, int flags);
        [DllImport("libc", SetLastError = true)] public static extern int close(int fd);
    }
}
