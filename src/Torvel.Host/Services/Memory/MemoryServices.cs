using Torvel.Host.Services;

namespace Torvel.Host;

// In-memory stand-ins of the platform services, for tests and for runs before the real ones are set.
// The file-backed implementations live beside Interfaces.cs.

/// <summary>Preferences kept in memory only.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IReadOnlyDictionary<string, int> All => _values;
}

/// <summary>
/// Random numbers from a seeded generator. <see cref="Range(int, int)"/> gives min..max-1 (min when
/// max &lt;= min); <see cref="Range(float, float)"/> gives a float in [min, max].
/// </summary>
public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random _random;
    public SystemRandomSource(int seed) => _random = new Random(seed);
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);
}

/// <summary>A clock that shows a set time until changed.</summary>
public sealed class FixedClock(DateTime now) : ILocalClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>A log that keeps its lines.</summary>
public sealed class MemoryLog : IDebugLog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines => _lines;
    public void Log(string message) { lock (_lines) _lines.Add(message); }
}

/// <summary>An application that records links and quitting.</summary>
public sealed class MemoryApplication : IApplication
{
    public bool IsDevelopmentBuild { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitRequested = true;
    public bool QuitRequested { get; set; }
}

/// <summary>Text resources from a dictionary.</summary>
public sealed class MemoryTextResources : ITextResources
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);
    public string? Load(string name) => Texts.TryGetValue(name, out var t) ? t : null;
}

/// <summary>A clipboard in memory.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}

/// <summary>Whole files in memory; paths use '/' whatever was written.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    public string PersistentDataPath { get; set; } = "/data/";
    public string AppDataPath { get; set; } = "/app/";
    private static string N(string p) => p.Replace('\\', '/');
    public bool Exists(string path) => _files.ContainsKey(N(path));
    public long Length(string path) => _files.TryGetValue(N(path), out var b) ? b.Length : throw new FileNotFoundException("no such file", path);
    public string ReadAllText(string path) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path));
    public byte[] ReadAllBytes(string path) =>
        _files.TryGetValue(N(path), out var b) ? (byte[])b.Clone() : throw new FileNotFoundException("no such file", path);
    public void WriteAllText(string path, string text) => _files[N(path)] = System.Text.Encoding.UTF8.GetBytes(text);
    public void WriteAllBytes(string path, byte[] bytes) => _files[N(path)] = (byte[])bytes.Clone();
    public IReadOnlyList<string> ListFiles(string folder)
    {
        var f = N(folder).TrimEnd('/') + "/";
        return _files.Keys.Where(k => k.StartsWith(f, StringComparison.Ordinal) && !k[f.Length..].Contains('/')).Order(StringComparer.Ordinal).ToList();
    }
    public string Combine(string folder, string name) => N(folder).TrimEnd('/') + "/" + name;
    public string Resolve(string path) => N(path);
    public void WriteTogether(IReadOnlyList<(string path, byte[] bytes)> files)
    {
        foreach (var (path, bytes) in files) WriteAllBytes(path, bytes);
    }
    public void Delete(string path) => _files.Remove(N(path));
    public string MoveAside(string path)
    {
        var to = N(path) + ".corrupt-" + Platform.Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        _files[to] = _files[N(path)];
        _files.Remove(N(path));
        return to;
    }
}
