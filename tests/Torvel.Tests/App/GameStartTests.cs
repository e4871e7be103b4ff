using Torvel.App;
using Torvel.Data;
using Torvel.Host;

namespace Torvel.Tests.App;

/// <summary>
/// The start of a run: the first screen is made on a worker while the window opens on the
/// calling thread, and a fault on either side ends the start with the window closed.
/// </summary>
[Collection(ProcessTables.Name)]
public sealed class GameStartTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-start-").FullName;

    /// <summary>
    /// A window that takes its time to open: it waits (a bounded while) for the first screen to
    /// be built, which only a start that builds it meanwhile on another thread can do.
    /// </summary>
    sealed class SlowWindow : IBackend
    {
        readonly HeadlessBackend _inner = new();
        public readonly ManualResetEventSlim Built = new();
        public bool BuiltWhileOpening, Disposed;
        public int OpenedOnThread = -1;
        public Exception? OpenFails;

        public string Name => "slow window";
        public bool ShouldClose => _inner.ShouldClose;
        public float BeginFrame(InputSnapshot input) => _inner.BeginFrame(input);
        public void Draw(DrawList list) => _inner.Draw(list);
        public byte[]? CaptureFrame() => null;

        public void Open()
        {
            OpenedOnThread = Environment.CurrentManagedThreadId;
            BuiltWhileOpening = Built.Wait(TimeSpan.FromSeconds(10));
            if (OpenFails is { } e) throw e;
        }

        public void Dispose()
        {
            Disposed = true;
            _inner.Dispose();
        }
    }

    public void Dispose()
    {
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    AppOptions Options => new() { DataDir = _folder, Seed = 1 };

    static Func<string> Probe(SlowWindow window, List<int> builtOn) => () =>
    {
        Screens.Register("StartProbe", screen =>
        {
            builtOn.Add(Environment.CurrentManagedThreadId);
            screen.Create("probe");
            window.Built.Set();
        });
        return "StartProbe";
    };

    [Fact]
    public void The_first_screen_is_made_on_a_worker_while_the_window_opens_and_the_frames_run_here()
    {
        GameRun.Reset(seed: 1);
        // As every command does: the services (and the data folder's lock) before any window.
        AppServices.Configure(Options, DataFolderUse.Play);
        var window = new SlowWindow();
        var builtOn = new List<int>();
        using var host = GameStart.Open(window, Options, Probe(window, builtOn));

        Assert.True(window.BuiltWhileOpening, "the window finished opening before the first screen was built");
        Assert.Equal(Environment.CurrentManagedThreadId, window.OpenedOnThread);
        Assert.NotEqual(window.OpenedOnThread, Assert.Single(builtOn));
        Assert.Same(host, GameHost.Current);
        Assert.Equal("StartProbe", Screens.Current);
        // The run's services are the real ones of the data folder, ready for the first frame here.
        Assert.StartsWith(_folder, Platform.Files.PersistentDataPath);
        host.RunFrames(2);
        Assert.NotNull(GameObject.Find("probe"));
    }

    [Fact]
    public void A_first_screen_that_cannot_be_opened_ends_the_start_with_the_window_closed()
    {
        GameRun.Reset(seed: 1);
        var window = new SlowWindow();
        window.Built.Set();
        var fault = Assert.Throws<UsageException>(() => GameStart.Open(window, Options, () => throw new UsageException("no such level")));
        Assert.Equal("no such level", fault.Message);
        Assert.True(window.Disposed);
        Assert.Null(GameHost.Current);
    }

    [Fact]
    public void A_window_that_cannot_open_ends_the_start_after_the_first_screen_is_made()
    {
        GameRun.Reset(seed: 1);
        var window = new SlowWindow { OpenFails = new InvalidOperationException("no window: the display refused") };
        var builtOn = new List<int>();
        var fault = Assert.Throws<InvalidOperationException>(() => GameStart.Open(window, Options, Probe(window, builtOn)));
        Assert.Equal("no window: the display refused", fault.Message);
        Assert.Single(builtOn);
        Assert.True(window.Disposed);
        Assert.Null(GameHost.Current);
    }
}
