using Torvel.EndToEnd.Harness;

namespace Torvel.EndToEnd;

/// <summary>
/// The Linux release package as a player gets it (one natively compiled program with raylib's and
/// SkiaSharp's libraries): unpacked into a folder of its own and started
/// from there on a machine without the .NET SDK (no dotnet on the PATH, no DOTNET_ROOT). The
/// package is built once (tools/package.sh linux-x64) unless a package newer than every source
/// file is there already.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleasePackageTests(VirtualScreen screen) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("torvel-e2e-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static readonly Lazy<string> Package = new(FindOrBuild);

    static string FindOrBuild()
    {
        string root = Program.RepositoryRoot;
        string package = Path.Combine(root, "dist", "torvel-linux-x64.tar.gz");
        if (!File.Exists(package) || File.GetLastWriteTimeUtc(package) < NewestSource(root))
        {
            var (code, output, error) = Tools.Run("bash", [Path.Combine(root, "tools", "package.sh"), "linux-x64"], timeout: TimeSpan.FromMinutes(10));
            Assert.True(code == 0, $"the package did not build:\n{output}\n{error}");
        }
        return package;
    }

    static readonly string[] SourceFolders = ["src", "tools"];

    static DateTime NewestSource(string root) =>
        SourceFolders
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Append(Path.Combine(root, "Directory.Packages.props"))
            .Max(File.GetLastWriteTimeUtc);

    string Unpack()
    {
        var (code, _, error) = Tools.Run("tar", ["-xzf", Package.Value, "-C", _dir]);
        Assert.True(code == 0, "tar: " + error);
        return Path.Combine(_dir, "torvel");
    }

    /// <summary>A PATH with nothing on it but an empty folder: no dotnet, no SDK.</summary>
    Dictionary<string, string> WithoutSdk(bool display)
    {
        string empty = Directory.CreateDirectory(Path.Combine(_dir, "empty-path")).FullName;
        var env = new Dictionary<string, string>
        {
            ["PATH"] = empty,
            ["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet"),
            ["TORVEL_DATA_DIR"] = Path.Combine(_dir, "data") + Path.DirectorySeparatorChar,
            ["DISPLAY"] = display ? screen.Display : "",
        };
        return env;
    }

    [Fact]
    public void The_unpacked_package_holds_its_own_platforms_libraries_the_desktop_entry_and_the_icon_and_is_small()
    {
        Assert.InRange(new FileInfo(Package.Value).Length, 1, 60L * 1024 * 1024);
        string app = Unpack();
        var files = Directory.EnumerateFiles(app, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(app, f)).ToList();
        foreach (string needed in new[] { "torvel", "libraylib.so", "libSkiaSharp.so", "torvel.desktop", "torvel.png", "io.github.torvel.Torvel.metainfo.xml", "install-desktop-entry.sh" })
            Assert.Contains(needed, files);
        Assert.DoesNotContain(files, f => f.EndsWith(".dylib", StringComparison.Ordinal) || f.EndsWith(".pdb", StringComparison.Ordinal)
            || f.StartsWith("runtimes", StringComparison.Ordinal) || (f.EndsWith(".dll", StringComparison.Ordinal) && NativeWindowsLibrary(Path.Combine(app, f))));
        // One natively compiled program: no runtime beside it, no assembly to compile while it starts.
        Assert.DoesNotContain(files, f => f.EndsWith(".dll", StringComparison.Ordinal) || f.StartsWith("libcoreclr", StringComparison.Ordinal));
        Assert.Contains("Exec=torvel", File.ReadAllText(Path.Combine(app, "torvel.desktop")));
        byte[] icon = File.ReadAllBytes(Path.Combine(app, "torvel.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, icon[..4]);
        Assert.Equal(256, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icon.AsSpan(16)));
    }

    /// <summary>A Windows library of machine code (not a .NET assembly, which Linux runs too).</summary>
    static bool NativeWindowsLibrary(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
        return !pe.HasMetadata;
    }

    [Fact]
    public void The_unpacked_game_starts_without_the_sdk_headless_and_in_a_window()
    {
        string app = Unpack();
        string script = Path.Combine(_dir, "menu.txt");
        File.WriteAllText(script, "wait-screen MainMenu\nframes 2\nquit\n");

        var (code, output, error) = Tools.Run(Path.Combine(app, "torvel"), ["run", script, "--headless"], WithoutSdk(display: false), TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"headless run failed ({code}):\n{output}\n{error}");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "Player_data.xml")), "the start-up load wrote no progress file");

        (code, output, error) = Tools.Run(Path.Combine(app, "torvel"), ["run", script], WithoutSdk(display: true), TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"window run failed ({code}):\n{output}\n{error}");
    }
}
