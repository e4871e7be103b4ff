using Torvel.Data;
using Torvel.Host;

namespace Torvel.Menus;

/// <summary>The menu music runs on across the menu screens: each hands its position to the next.</summary>
public static class MenuMusic
{
    /// <summary>Continues the music where the previous menu screen left it.</summary>
    public static void Resume(AudioSource? audio)
    {
        if (audio is null) return;
        audio.time = TORVEL_DATA.menu_audio_timesamples / (float)AudioClip.SampleRate;
    }

    /// <summary>Keeps the music's position for the next menu screen.</summary>
    public static void Store(AudioSource? audio)
    {
        if (audio is null) return;
        TORVEL_DATA.menu_audio_timesamples = (int)(audio.time * AudioClip.SampleRate);
    }
}
