using System.Diagnostics;

namespace Torvel.EndToEnd.Harness;

/// <summary>The built program the window tests run: the same build configuration as the tests.</summary>
public static class Program
{
    /// <summary>The repository's root folder (where Torvel.slnx is).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>
    /// The program's main assembly, built by the same configuration as this test assembly; or
    /// TORVEL_EXE: another build's assembly, or a natively compiled program (started as it is).
    /// </summary>
    public static string Assembly
    {
        get
        {
            string? fromEnvironment = Environment.GetEnvironmentVariable("TORVEL_EXE");
            if (!string.IsNullOrEmpty(fromEnvironment)) return fromEnvironment;
            // This assembly lives in bin/<Configuration>/<framework>/.
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name;
            string configuration = here.Parent?.Name ?? "Debug";
            string path = Path.Combine(RepositoryRoot, "src", "Torvel.App", "bin", configuration, framework, "torvel.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException($"the program is not built: {path}");
        }
    }

    /// <summary>A start of the program with the given arguments, output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        string program = Assembly;
        bool native = !program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(native ? program : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        if (!native) start.ArgumentList.Add(program);
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Runs the program to its end (no window needed unless the arguments open one).</summary>
    public static (int ExitCode, string Output, string Error) Run(IEnumerable<string> args,
        IDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var start = StartInfo(args);
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        }
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"torvel {string.Join(' ', args)} did not end in time");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Torvel.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Torvel.slnx not found above " + AppContext.BaseDirectory);
    }
}
