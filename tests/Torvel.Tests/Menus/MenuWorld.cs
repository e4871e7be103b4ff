using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;
using Torvel.Services;

namespace Torvel.Tests.Menus;

/// <summary>Scene documents: the game's own, except the scenes a test writes itself.</summary>
sealed class GameResources : ITextResources
{
    readonly EmbeddedTextResources _embedded = new(typeof(TORVEL_DATA).Assembly);
    public Dictionary<string, string> Overrides { get; } = new(StringComparer.Ordinal);

    public string? Load(string name) => Overrides.TryGetValue(name, out var text) ? text : _embedded.Load(name);

    public void Set(int scene, SceneData data) =>
        Overrides[TORVEL_DATA.SceneResourceName(scene)] = DataXml.ToText(DataXml.WriteSceneData(data));
}

/// <summary>
/// The menus on the real headless host, over a temporary data folder with the real file store and
/// preferences file, the game's scene documents, a fixed local time and seeded random numbers.
/// "MainGame" is a bare screen here: the menus only have to reach it.
/// </summary>
sealed class MenuWorld : IDisposable
{
    public static readonly DateTime March5 = new(2026, 3, 5, 10, 0, 0);

    public string Path { get; }
    public FixedClock Clock { get; }
    public MemoryLog Log { get; private set; } = new();
    public GameResources Resources { get; } = new();
    public FileStore Files { get; }
    public MemoryApplication Application { get; } = new();
    public GameHost Host { get; private set; } = null!;
    public HeadlessBackend Backend { get; private set; } = null!;
    readonly int _seed;

    public MenuWorld(DateTime? now = null, int seed = 7, bool dev = false)
    {
        _seed = seed;
        Clock = new FixedClock(now ?? March5);
        Path = Directory.CreateTempSubdirectory("torvel-menus-").FullName + System.IO.Path.DirectorySeparatorChar;
        Files = new FileStore(Path, Path, Clock);
        Application.IsDevelopmentBuild = dev;
        Launch();
    }

    /// <summary>A new run of the program on the same data folder: records, preferences and screens start afresh.</summary>
    public void Launch()
    {
        Host?.Dispose();
        GameRun.Reset(_seed);
        Log = new MemoryLog();
        Platform.Log = Log;
        Platform.Clock = Clock;
        Platform.Random = new SeededRandom(_seed);
        Platform.Application = Application;
        TORVEL_DATA.UseServices(Files, new FilePreferences(Files, Log), Resources, Log);
        Backend = new HeadlessBackend();
        Host = new GameHost(Backend) { ThrowOnError = true };
        MenuScreens.Register();
        Screens.Register("MainGame", s => s.Create("GameBoard"));
    }

    public void Start(string screen)
    {
        Host.Start(screen);
        Frames(1);
    }

    /// <summary>A first visit of the main menu, with its wheel and instructions closed again.</summary>
    public void StartAtMainMenu(bool closeWindows = true)
    {
        Start("MainMenu");
        if (!closeWindows) return;
        Frames(90);
        foreach (var name in new[] { "Collect", "Instructions_ok" })
            if (GameObject.Find(name) is not null) Tap(name);
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>
    /// Runs frames until <paramref name="screen"/> is open and has had its first frame (its controllers
    /// started); fails after <paramref name="max"/> frames. Returns the frames it took to open.
    /// </summary>
    public int UntilScreen(string screen, int max = 300)
    {
        for (int i = 0; i < max; i++)
        {
            if (Screens.Current == screen)
            {
                Host.RunFrame();
                return i;
            }
            Host.RunFrame();
        }
        Assert.Fail($"the screen is still \"{Screens.Current}\" after {max} frames, not \"{screen}\"");
        return max;
    }

    public GameObject Shown(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"\"{name}\" is not shown");

    public bool IsShown(string name) => GameObject.Find(name) is not null;

    /// <summary>Presses the shown object of that name as a player's tap would, then runs one frame.</summary>
    public void Tap(string name)
    {
        var go = Shown(name);
        var button = go.GetComponent<Button>();
        Assert.True(button is null || button.interactable, $"\"{name}\" is not interactable");
        Host.Tap(go);
        Host.RunFrame();
    }

    public void PressBack()
    {
        Host.Inject(s => { s.KeysPressed.Add(Key.Escape); s.KeysReleased.Add(Key.Escape); });
        Host.RunFrame();
    }

    /// <summary>The text of a label, shown or not.</summary>
    public string Text(string name) =>
        (GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"there is no \"{name}\""))
            .GetComponent<Label>()!.text;

    /// <summary>A button, shown or not.</summary>
    public Button FindButton(string name) =>
        (GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"there is no \"{name}\"")).GetComponent<Button>()!;

    /// <summary>The main menu's share button, shown or folded away.</summary>
    public Button FindShare() => GameObject.FindIncludingInactive("Share")!.GetComponent<Button>()!;

    public PlayerData PlayerFile => DataXml.ReadPlayerData(File.ReadAllBytes(Path + TORVEL_DATA.PlayerFileName));
    public ShopData ShopFile => DataXml.ReadShopData(File.ReadAllBytes(Path + TORVEL_DATA.ShopFileName));
    public ShopData Shop => TORVEL_DATA.global_shop_data!;
    public PlayerData Player => TORVEL_DATA.global_player_data!;
    public IPreferences Prefs => Platform.Preferences;

    public void Dispose()
    {
        Host?.Dispose();
        TORVEL_DATA.ResetRunState();
        GameServices.UseDesktopServices();
        Platform.UseMemoryServices();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
