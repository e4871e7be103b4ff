using System.IO.Compression;
using Torvel.Data;

namespace Torvel.Generator;

/// <summary>Scene documents on disk, plain or gzip-compressed (by a name ending in ".gz").</summary>
public static class SceneDocuments
{
    public static bool IsCompressed(string path) => path.EndsWith(".gz", StringComparison.OrdinalIgnoreCase);

    public static byte[] Unpack(string path, byte[] bytes)
    {
        if (!IsCompressed(path)) return bytes;
        return DataXml.Inflate(bytes, DataLimits.MaxSceneCharacters);
    }

    public static byte[] Pack(string path, byte[] xml)
    {
        if (!IsCompressed(path)) return xml;
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(xml);
        return output.ToArray();
    }

    /// <summary>Reads a scene document from a plain path of this machine.</summary>
    public static SceneData Read(string path) => DataXml.ReadSceneData(Unpack(path, File.ReadAllBytes(path)));

    /// <summary>Writes a scene document whole to a plain path of this machine, atomically.</summary>
    public static void Write(string path, SceneData scene)
    {
        byte[] bytes = Pack(path, DataXml.WriteSceneData(scene));
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temp = full + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, full, overwrite: true);
    }
}
