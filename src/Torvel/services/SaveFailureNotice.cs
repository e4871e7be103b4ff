using Torvel.Data;
using Torvel.Host;

namespace Torvel.Services;

/// <summary>
/// Says on screen, once a run, that the game cannot save: a data folder that cannot be written
/// (read-only, a full disk) would otherwise let the player play on and lose every win unawares.
/// </summary>
public static class SaveFailureNotice
{
    static readonly RunLocal<bool> Told = new(() => false);

    public static void Tell(string reason)
    {
        if (Told.Value || GameHost.Current is null) return;
        Told.Value = true;
        Notice.Show($"Your progress cannot be saved in {TORVEL_DATA.Files.PersistentDataPath} ({reason}).");
    }
}
