using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Layouts;
using Torvel.Services;
using Torvel.Tests.Data;
using Torvel.Tests.Game;
using Torvel.Ui;

namespace Torvel.Tests.Ui;

/// <summary>
/// The real game screen with its interface in the headless host, opened by the level harness on a
/// small scene of pictured levels: the records as the main menu loads them, the levels put into
/// scene 0 and named in the progress record, the first one open, one of them chosen. The screens
/// the interface leads to stand by as empty screens. With <c>realFiles</c> the records live in a
/// temporary data folder on disk.
/// </summary>
internal sealed class UiGame : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessBackend Backend = new();
    public readonly DataFolder? Folder;

    /// <summary>Source, straight, drain: the water crosses it and wins.</summary>
    public const string Winnable = "S> - E<";

    /// <summary>The source opens onto a wall: the water leaks at once.</summary>
    public const string Leaking = "S> # E<";

    static readonly string[] OtherScreens = ["Levels", "Scenes", "MainMenu", "Menu"];

    public UiGame(IReadOnlyList<SaveFile> levels, int active = 0, Action? before = null, bool realFiles = false, int seed = 7)
    {
        DataFolder? folder = null;
        Host = new LevelSession(new SceneData { levels = levels.ToList() }, active, new LevelSessionOptions
        {
            seed = seed,
            services = realFiles ? () => folder = new DataFolder(seed) : null,
            backend = Backend,
            throw_on_error = true,
            // The player's own game screen: the settings' relaxed mode applies.
            player_pace = true,
            screens = () =>
            {
                MainGameLayout.Register();
                foreach (var name in OtherScreens)
                    Screens.Register(name, s => s.Create(name + "_stand_in"));
            },
            before = () =>
            {
                TORVEL_DATA.getPlayerData()!.Scenes[0].levels[0].level_open = true;
                GameServices.Ads = new NoAdService();
                before?.Invoke();
            },
        }).Host;
        Folder = folder;
    }

    /// <summary>Levels named "L0", "L1", ... of the given pictures, with a one-second countdown.</summary>
    public static List<SaveFile> Levels(params string[] pictures) =>
        pictures.Select((p, i) =>
        {
            var level = BoardScreen.Level(p, time_before_water: 1);
            level.level_name = "L" + i;
            return level;
        }).ToList();

    public GameManager Gm => GameManager.instance!;
    public UIManager Ui => UIManager.instance!;
    public ShopData Shop => TORVEL_DATA.getShopData()!;
    public SaveLevelData Slot(int level) => TORVEL_DATA.getPlayerData()!.Scenes[0].levels[level];
    public IReadOnlyList<string> Log => Folder?.Log.Lines ?? ((MemoryLog)Platform.Log).Lines;
    public int ActiveLevel => Platform.Preferences.GetInt(PrefKeys.ActiveLevel);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            Host.RunFrame();
    }

    /// <summary>Runs frames until the board is complete.</summary>
    public void UntilLoaded()
    {
        for (var i = 0; i < 600 && (GameManager.instance == null || !Gm.level_loading); i++)
            Host.RunFrame();
        Assert.True(Gm.level_loading, "the board was not completed");
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="limit"/> frames.</summary>
    public void Until(Func<bool> done, string what, int limit = 3000)
    {
        for (var i = 0; i < limit && !done(); i++)
            Host.RunFrame();
        Assert.True(done(), what);
    }

    /// <summary>Presses the shown button of that object or handler name, as a click would, and runs the frame.</summary>
    public void Press(string name)
    {
        var target = GameObject.Find(name)
            ?? GameObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.HandlerNames.Contains(name))?.gameObject
            ?? throw new Xunit.Sdk.XunitException($"no button \"{name}\" is shown");
        Assert.True(target.activeInHierarchy, $"\"{name}\" is hidden");
        Host.Tap(target);
        Host.RunFrame();
    }

    /// <summary>Plays the loaded level out after pressing speed-up: the water runs until the level is decided and the panel shows.</summary>
    public void PlayOut()
    {
        UntilLoaded();
        Press("SpeedUpButton");
        Until(() => Ui.WinScreen_panel!.activeSelf, "the end-of-level panel did not show");
    }

    public void Dispose()
    {
        Host.Dispose();
        TORVEL_DATA.ResetRunState();
        GameServices.Ads = new NoAdService();
        Folder?.Dispose();
    }
}

/// <summary>An advertising service that answers as a script says and records what was asked.</summary>
internal sealed class ScriptedAds : IAdService
{
    public bool Ready = true;
    public ShowResult Result = ShowResult.Finished;
    public readonly List<string> Shown = new();

    public bool IsReady(string placementId) => Ready;
    public void Show(string placementId) => Shown.Add(placementId);

    public void Show(string placementId, Action<ShowResult> resultCallback)
    {
        Shown.Add(placementId);
        resultCallback(Result);
    }
}
