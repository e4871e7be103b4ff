using Torvel.Host;

namespace Torvel.Tests.Host;

/// <summary>A headless host with one screen built by the test; faults in game code fail the test.</summary>
internal sealed class TestHost : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessBackend Backend = new();

    public TestHost(Action<ScreenContext>? build = null, string screen = "Test")
    {
        Torvel.Data.GameRun.Reset(seed: 1);
        Host = new GameHost(Backend) { ThrowOnError = true };
        Screens.Register(screen, build ?? (_ => { }));
        Host.Start(screen);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Host.RunFrame(); }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes what happens, in order, to a shared list.</summary>
internal sealed class Recorder : MonoBehaviour
{
    public List<string> log = new();
    public string tagName = "";

    private void Add(string what) => log.Add($"{GameTime.frameCount}:{tagName}.{what}");

    protected override void Awake() => Add("Awake");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void OnDestroy() => Add("OnDestroy");
}
