using Torvel.Data;
using Torvel.Host.Services;

namespace Torvel.Tests.Data;

/// <summary>A fixed local time, so that set-aside file names can be checked.</summary>
sealed class FixedClock(DateTime now) : ILocalClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>Debug-log lines kept in memory.</summary>
sealed class ListLog : IDebugLog
{
    public List<string> Lines { get; } = [];
    public void Log(string message) => Lines.Add(message);
}

/// <summary>Scene documents by resource name, for catalogue tests.</summary>
sealed class SceneResources : ITextResources
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);
    public List<string> Loaded { get; } = [];

    public string? Load(string name)
    {
        Loaded.Add(name);
        return Texts.GetValueOrDefault(name);
    }

    public void Add(int scene, SceneData data) => Texts[TORVEL_DATA.SceneResourceName(scene)] = DataXml.ToText(DataXml.WriteSceneData(data));
}

/// <summary>A file store whose rename step can be made to fail, as a crash between the two steps would.</summary>
sealed class FailingRenameStore(string dataPath, ILocalClock clock) : FileStore(dataPath, dataPath, clock)
{
    public bool FailRename { get; set; }

    protected override void ReplaceFile(string temporary, string target)
    {
        if (FailRename) throw new IOException("simulated crash before the rename");
        base.ReplaceFile(temporary, target);
    }
}

/// <summary>
/// A fresh temporary data folder with the real file store and preferences file, wired into the
/// game data as at launch. Deleted at the end of the test.
/// </summary>
sealed class DataFolder : IDisposable
{
    public static readonly DateTime Moment = new(2026, 3, 14, 15, 9, 26);

    public string Path { get; }
    public FixedClock Clock { get; } = new(Moment);
    public ListLog Log { get; } = new();
    public FailingRenameStore Files { get; }
    public SceneResources Resources { get; } = new();
    public FilePreferences Preferences { get; private set; }

    readonly int _seed;

    /// <summary>A run of the game on a new folder, random numbers from <paramref name="seed"/>.</summary>
    public DataFolder(int seed = 0)
    {
        _seed = seed;
        Path = Directory.CreateTempSubdirectory("torvel-data-").FullName + System.IO.Path.DirectorySeparatorChar;
        Files = new FailingRenameStore(Path, Clock);
        Preferences = Launch();
    }

    /// <summary>Starts a new run on the same folder: everything forgotten, the preferences file read again.</summary>
    public void Relaunch() => Preferences = Launch();

    FilePreferences Launch()
    {
        GameRun.Reset(_seed);
        var preferences = new FilePreferences(Files, Log);
        TORVEL_DATA.UseServices(Files, preferences, Resources, Log);
        return preferences;
    }

    public string PlayerFile => Path + "Player_data.xml";
    public string ShopFile => Path + "Shop_data.xml";

    public void Write(string name, string text) => File.WriteAllText(Path + name, text);

    public string[] Names() => Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        TORVEL_DATA.ResetRunState();
        Torvel.Host.Platform.UseMemoryServices();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
