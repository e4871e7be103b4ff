using System.Text.Json;

namespace Torvel.Host.Services;

/// <summary>
/// The integer preferences store, kept as one small JSON object in the data folder
/// ("preferences.json") and written whole, atomically, on every change.
///
/// A damaged file (not JSON, not an object of whole numbers) reads as no keys at all: it is moved
/// aside, the debug log says so, and the game goes on as on a first start for those keys.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "preferences.json";

    readonly IFileStore _files;
    readonly IDebugLog? _log;
    readonly string _path;
    readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    public FilePreferences(IFileStore files, IDebugLog? log = null)
    {
        _files = files;
        _log = log;
        _path = files.PersistentDataPath + FileName;
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value && _files.Exists(_path)) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public IReadOnlyDictionary<string, int> All => new Dictionary<string, int>(_values);

    void Load()
    {
        if (!_files.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(_files.ReadAllBytes(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
                read[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v)
                    ? v
                    : throw new FormatException($"{entry.Name} is not a whole number");
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            string aside = _files.MoveAside(_path);
            _log?.Log($"The preferences file could not be read ({e.Message}); moved aside to {aside}.");
        }
    }

    void Save()
    {
        try
        {
            _files.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(_values, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the game never stops over its preferences.
            _log?.Log($"The preferences could not be saved: {e.Message}");
        }
    }
}
