namespace Torvel.Host.Services;

/// <summary>Where the player's data and the application's own data live on this machine.</summary>
public static class DataFolders
{
    /// <summary>
    /// The private data folder: <paramref name="overrideFolder"/> (from --data), else
    /// $TORVEL_DATA_DIR, else $XDG_DATA_HOME/torvel, else ~/.local/share/torvel (on Windows
    /// %LOCALAPPDATA%\Torvel). The text always ends with a separator: the game appends file names
    /// to it directly ("Player_data.xml"), and without the separator its files would land beside
    /// the folder instead of inside it.
    /// </summary>
    public static string ResolveDataFolder(string? overrideFolder = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string folder;
        if (!string.IsNullOrEmpty(overrideFolder)) folder = overrideFolder;
        else if (environment("TORVEL_DATA_DIR") is { Length: > 0 } fromEnv) folder = fromEnv;
        else if (OperatingSystem.IsWindows())
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Torvel");
        else if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg) folder = Path.Combine(xdg, "torvel");
        else
        {
            string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            folder = Path.Combine(home, ".local", "share", "torvel");
        }
        return WithSeparator(Path.GetFullPath(folder));
    }

    /// <summary>
    /// The application's own data folder, below which the editor keeps "/Maps": $TORVEL_APP_DIR,
    /// else the folder of the executable's content. No trailing separator, since the names
    /// appended to it start with one.
    /// </summary>
    public static string ResolveAppFolder(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string folder = environment("TORVEL_APP_DIR") is { Length: > 0 } fromEnv ? fromEnv : AppContext.BaseDirectory;
        return Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
    }

    public static string WithSeparator(string folder) =>
        Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
}
