/*
 * Serves text from an assembly's manifest resources: the constructor lists the resource names
 * once, Load picks the first candidate in that list, and Read opens and decodes it again on every
 * call, since no text is cached.
 */
using System.IO.Compression;
using System.Reflection;
using System.Text;

namespace Torvel.Host.Services;

/// <summary>
/// Text assets embedded in an assembly. The name "Scenes\Scene_3_data" is looked up as the
/// resource "Scenes.Scene_3_data" followed by ".xml.gz" (inflated), ".xml" or ".txt".
/// </summary>
public sealed class EmbeddedTextResources : ITextResources
{
    readonly Assembly _assembly;
    readonly HashSet<string> _names;

    public EmbeddedTextResources(Assembly assembly)
    {
        _assembly = assembly;
        _names = new HashSet<string>(assembly.GetManifestResourceNames(), StringComparer.Ordinal);
    }

    public string? Load(string name)
    {
        // Both slash kinds become dots, so "Scenes/Scene_3_data" finds the same resource as the
        // backslash form; letter case must match exactly, because the set compares ordinally.
        string stem = name.Replace('\\', '.').Replace('/', '.');
        if (_names.Contains(stem + ".xml.gz")) return Read(stem + ".xml.gz", gzip: true);
        if (_names.Contains(stem + ".xml")) return Read(stem + ".xml", gzip: false);
        if (_names.Contains(stem + ".txt")) return Read(stem + ".txt", gzip: false);
        return null;
    }

    string Read(string resource, bool gzip)
    {
        // The stream is expected to exist because Load passes only names taken from this
        // assembly's own list.
        using var raw = _assembly.GetManifestResourceStream(resource)!;
        using Stream content = gzip ? new GZipStream(raw, CompressionMode.Decompress) : raw;
        using var reader = new StreamReader(content, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
