namespace Torvel.Host.Services;

/// <summary>Integer key-value store that survives restarts. Absent keys read as the default.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Every stored key with its value, for diagnostics.</summary>
    IReadOnlyDictionary<string, int> All { get; }
}

/// <summary>
/// Whole-file access. Paths may be written with backslashes; the store resolves them to the
/// platform's separator and creates missing folders on write. Every write is atomic.
/// </summary>
public interface IFileStore
{
    /// <summary>The player's private data folder; the text ends with a separator.</summary>
    string PersistentDataPath { get; }
    /// <summary>The application's own data folder (the editor's maps live below it).</summary>
    string AppDataPath { get; }
    bool Exists(string path);
    /// <summary>The file's size in bytes, so that a reader can refuse a file too big before reading it.</summary>
    long Length(string path);
    string ReadAllText(string path);
    byte[] ReadAllBytes(string path);
    void WriteAllText(string path, string text);
    void WriteAllBytes(string path, byte[] bytes);
    /// <summary>Full paths of the files directly inside a folder; empty when the folder is missing.</summary>
    IReadOnlyList<string> ListFiles(string folder);
    /// <summary>The path as the platform spells it: the game's own names below the folders with the platform's separator.</summary>
    string Resolve(string path);
    /// <summary>
    /// Writes the files as one: after a crash at any point, all of them hold the old content or
    /// all the new. Every path must lie in the data folder.
    /// </summary>
    void WriteTogether(IReadOnlyList<(string path, byte[] bytes)> files);
    /// <summary>The platform's path join.</summary>
    string Combine(string folder, string name);
    /// <summary>Moves a file aside as "name.corrupt-yyyyMMdd-HHmmss" and returns the new path.</summary>
    string MoveAside(string path);
    /// <summary>Removes a file; nothing happens when there is none.</summary>
    void Delete(string path);
    /// <summary>
    /// Holds the saves made with <see cref="WriteHeld"/> from now until the hold ends: each returns
    /// at once, reads see what is held, and the end writes each file once, those of the data folder
    /// as one commit. A screen whose opening saves the same record several times so writes it once,
    /// and a crash meanwhile leaves all of them old or all new. Holds nest; only the outermost end
    /// writes. A store whose writes cost nothing to repeat (memory) holds nothing.
    /// </summary>
    WriteHold HoldWrites() => WriteHold.None;
    /// <summary>
    /// Saves the file now, as <see cref="WriteAllBytes"/> does (a failure is thrown), or, while a
    /// hold is open, holds it until the hold ends; a failure then goes to <paramref name="failed"/>.
    /// </summary>
    void WriteHeld(string path, byte[] bytes, Action<Exception> failed) => WriteAllBytes(path, bytes);
}

/// <summary>Text assets by name, such as "Scenes\Scene_3_data".</summary>
public interface ITextResources
{
    /// <summary>The text of the asset, or null when there is none of that name.</summary>
    string? Load(string name);
}

/// <summary>Random whole numbers; ranges exclude their upper end.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from min to max - 1; min when max &lt;= min.</summary>
    int Range(int min, int max);
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
}

/// <summary>The device's local date and time.</summary>
public interface ILocalClock
{
    DateTime Now { get; }
}

/// <summary>The debug log: one line per message, never shown to the player.</summary>
public interface IDebugLog
{
    void Log(string message);
}

/// <summary>What the application can do to its surroundings.</summary>
public interface IApplication
{
    /// <summary>True in the development build (--dev).</summary>
    bool IsDevelopmentBuild { get; }
    /// <summary>Opens an https address in the system browser, without a shell.</summary>
    void OpenUrl(string url);
    void Quit();
    bool QuitRequested { get; }
}
