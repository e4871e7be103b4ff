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

    /// <summary>Far more than the game's few keys; a bigger file is not one the game wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    void Load()
    {
        if (!_files.Exists(_path)) return;
        try
        {
            var bytes = _files.ReadAllBytes(_path).AsSpan();
            if (bytes.Length > MaxBytes) throw new FormatException($"{bytes.Length} bytes, more than {MaxBytes}");
            // Editors like to put a byte-order mark in front; it changes nothing.
            if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new FormatException("it is not UTF-8 text");
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
                read[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int v)
                    ? v
                    : throw new FormatException($"{entry.Name} is not a whole number");
            foreach (var (k, v) in read) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            SetAside(e.Message);
        }
    }

    /// <summary>
    /// A damaged file is kept beside for a later look and the game starts on no keys. A folder
    /// that cannot be written (read-only) keeps the file where it is: the game still starts.
    /// </summary>
    void SetAside(string reason)
    {
        try
        {
            string aside = _files.MoveAside(_path);
            _log?.Log($"The preferences file could not be read ({reason}); moved aside to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Log($"The preferences file could not be read ({reason}) nor moved aside ({e.Message}); the game starts without it.");
        }
    }

    /// <summary>
    /// The preferences as the file holds them, one key a line. Written key by key rather than by the
    /// serializer's reflection, which a natively compiled build does not have.
    /// </summary>
    static byte[] Written(SortedDictionary<string, int> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values) json.WriteNumber(key, value);
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    void Save()
    {
        try
        {
            _files.WriteHeld(_path, Written(_values), Failed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    // The value stays in memory for this run; the game never stops over its preferences.
    void Failed(Exception e) => _log?.Log($"The preferences could not be saved: {e.Message}");
}
