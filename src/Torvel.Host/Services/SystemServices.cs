namespace Torvel.Host.Services;

/// <summary>The machine's local date and time.</summary>
public sealed class SystemClock : ILocalClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>Random numbers from a seed, so that a run can be repeated exactly.</summary>
public sealed class SeededRandom : IRandomSource
{
    readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    /// <summary>Seeded from the clock, for play.</summary>
    public SeededRandom() => _random = new Random();

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max) => max <= min ? min : min + (max - min) * _random.NextSingle();
}

/// <summary>
/// The debug log: each message is appended as one time-stamped line to a file in the data folder
/// ("debug.log"), and also written to the standard error stream when verbose.
/// </summary>
public sealed class FileDebugLog : IDebugLog
{
    readonly string _path;
    readonly bool _verbose;
    readonly ILocalClock _clock;
    readonly Lock _gate = new();

    public FileDebugLog(string dataFolder, bool verbose = false, ILocalClock? clock = null)
    {
        _path = Path.Combine(dataFolder, "debug.log");
        _verbose = verbose;
        _clock = clock ?? new SystemClock();
    }

    public string FilePath => _path;

    public void Log(string message)
    {
        string line = _clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + message;
        if (_verbose) Console.Error.WriteLine(message);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                File.AppendAllText(_path, line + Environment.NewLine);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
