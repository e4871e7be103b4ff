/*
 * Checks that GameRun.Reset puts the shared state of a run back to its start. One theory takes the
 * named values of a table, changes each through its delegate and asks a second delegate whether
 * the reset undid it. Another finds the classes with a static instance property by reflection and
 * plants an object in each, and a plain test compares random numbers drawn after equal and
 * different seeds. The last test scans the static fields of four assemblies, so a new reassignable
 * static fails it until the field is listed in ProcessWide. The tests that reset do so before they
 * look at anything, so what an earlier test left behind cannot decide the result.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Services;
using Torvel.Ui;

namespace Torvel.Tests.Data;

/// <summary>The one reset of a run: every value that outlives a screen goes back to its start.</summary>
public class GameRunTests
{
    /// <summary>
    /// An advert service that counts as changed merely by not being a NoAdService, which is what
    /// the adverts entry checks. Its callback runs inside Show, before Show returns.
    /// </summary>
    sealed class Scripted : IAdService
    {
        public bool IsReady(string placementId) => true;
        public void Show(string placementId) { }
        public void Show(string placementId, Action<ShowResult> resultCallback) => resultCallback(ShowResult.Finished);
    }

    /// <summary>A shared value: how to give it a value no run starts with, and whether it is back at its start.</summary>
    public static TheoryData<string> SharedValues() => new(Shared.Keys);

    /// <summary>
    /// Each entry pairs a change with a question about the start value. Both are delegates, so they
    /// read Platform, GameServices and the other statics when the test calls them, after the reset
    /// has replaced objects, and not when the table is built. Only the keys travel as theory data.
    /// To cover a new shared value, add an entry whose question is false right after its change.
    /// </summary>
    static readonly Dictionary<string, (Action change, Func<bool> atStart)> Shared = new()
    {
        ["files"] = (() => Platform.Files = new FileStore("/elsewhere/", "/elsewhere/"), () => Platform.Files is MemoryFileStore),
        ["preferences"] = (() => Platform.Preferences.SetInt("ActiveLevel", 4), () => !Platform.Preferences.HasKey("ActiveLevel")),
        ["log"] = (() => Platform.Log.Log("a line"), () => ((MemoryLog)Platform.Log).Lines.Count == 0),
        ["application"] = (() => Platform.Application.Quit(), () => !Platform.Application.QuitRequested),
        ["clipboard"] = (() => Platform.Clipboard.SetText("copied"), () => Platform.Clipboard.GetText() == ""),
        ["host and clock"] = (() => new GameHost(new HeadlessBackend()).RunFrames(3), () => GameHost.Current is null && GameTime.frameCount == 0),
        ["time scale"] = (() => GameTime.timeScale = 0, () => GameTime.timeScale == 1),
        ["records"] = (() => { TORVEL_DATA.newPlayerData(); TORVEL_DATA.newShopData(); },
            () => TORVEL_DATA.global_player_data is null && TORVEL_DATA.global_shop_data is null && TORVEL_DATA.global_level_data is null),
        ["run flags"] = (() => { TORVEL_DATA.add_counter = 6; TORVEL_DATA.show_standart_add = false; TORVEL_DATA.open_shop = true; TORVEL_DATA.campain_scenes = true; TORVEL_DATA.menu_audio_timesamples = 9; TORVEL_DATA.scene_names = new() { [0] = "x" }; },
            () => TORVEL_DATA.add_counter == 0 && TORVEL_DATA.show_standart_add && !TORVEL_DATA.open_shop && !TORVEL_DATA.campain_scenes && TORVEL_DATA.menu_audio_timesamples == 0 && TORVEL_DATA.scene_names is null),
        ["adverts"] = (() => GameServices.Ads = new Scripted(), () => GameServices.Ads is NoAdService),
        ["share and achievement"] = (() => { GameServices.Share = null!; GameServices.Achievements = null!; },
            () => GameServices.Share is DesktopShareService && GameServices.Achievements is LocalAchievementsService),
        ["share sheet hooks"] = (() => { ShareSheet.OpenFolder = (_, done) => done(null); ShareImageCanvas.ShareSheetOpener = (_, _) => { }; },
            () =>
            {
                // A hook is a delegate with no value to compare, so it is called and judged by its
                // answer. The changed hook answers null, which leaves this variable unequal to the
                // expected text. The starting hook has to answer before it returns, because
                // nothing here waits.
                string? answer = null;
                ShareSheet.OpenFolder("/f", a => answer = a);
                // The opener is recognised by where its code was declared. A lambda's method
                // belongs to the class that wrote it or to a nested type of that class, and a
                // nested type's full name begins with the outer one. The lambda set by the change
                // is declared under GameRunTests, so it does not match.
                return answer == "no file manager is known" && ShareImageCanvas.ShareSheetOpener.Method.DeclaringType!.FullName!.StartsWith(typeof(ShareImageCanvas).FullName!, StringComparison.Ordinal);
            }
        ),
        ["test level"] = (() => GameManager.test_level = new SaveFile(), () => GameManager.test_level is null),
    };

    [Theory]
    [MemberData(nameof(SharedValues))]
    public void A_reset_puts_the_shared_value_back_to_its_start(string value)
    {
        // The delegates are looked up by key; the key also names the value in each failure
        // message.
        var (change, atStart) = Shared[value];
        GameRun.Reset();
        Assert.True(atStart(), $"{value} does not start at its start value");
        change();
        // Guards the test itself: if the change had no visible effect, the last assertion would
        // hold even when the reset ignored this value.
        Assert.False(atStart(), $"the change of {value} did not change it");
        GameRun.Reset();
        Assert.True(atStart(), $"{value} survived the reset");
    }

    [Fact]
    public void A_reset_with_a_seed_repeats_the_same_random_numbers()
    {
        // ToArray makes the eight draws at the moment of the call. A lazy sequence would draw only
        // when compared, after a later reset had already changed the seed.
        int[] Draw() => Enumerable.Range(0, 8).Select(_ => Platform.Random.Range(0, 1000)).ToArray();
        GameRun.Reset(5);
        var first = Draw();
        GameRun.Reset(5);
        Assert.Equal(first, Draw());
        GameRun.Reset(6);
        // Both seeds are fixed, so this comparison comes out the same way on each run of the test.
        Assert.NotEqual(first, Draw());
    }

    /// <summary>Every class of the game with a static <c>instance</c>: the screen controllers and the generator.</summary>
    public static TheoryData<string> Controllers() =>
        new(ControllerTypes().Select(t => t.Name));

    /// <summary>
    /// Looks for a public static property, so a field called instance is not found. Without
    /// FlattenHierarchy, a static property inherited from a base class does not count for the
    /// derived class either.
    /// </summary>
    static IEnumerable<Type> ControllerTypes() =>
        typeof(GameManager).Assembly.GetTypes().Where(t => t.GetProperty("instance", BindingFlags.Public | BindingFlags.Static) is not null);

    [Theory]
    [MemberData(nameof(Controllers))]
    public void A_reset_forgets_every_controllers_instance(string controller)
    {
        // Single throws when two controller types share a short name, since the theory passes the
        // name without its namespace.
        var type = ControllerTypes().Single(t => t.Name == controller);
        var instance = type.GetProperty("instance", BindingFlags.Public | BindingFlags.Static)!;
        GameRun.Reset();
        // The object is made without running a constructor, so planting it sets off none of the
        // controller's own set-up. The property needs a setter, private or not, or SetValue
        // throws.
        instance.SetValue(null, RuntimeHelpers.GetUninitializedObject(type));
        // Shows that the planted object arrived, so the null below is the work of the reset.
        Assert.NotNull(instance.GetValue(null));
        GameRun.Reset();
        Assert.Null(instance.GetValue(null));
    }

    /// <summary>
    /// The theory above covers just what the reflection finds. A controller whose property is
    /// renamed would drop out of it without a failure, and this test catches that for the eight
    /// names.
    /// </summary>
    [Fact]
    public void The_game_has_at_least_the_eight_controllers_that_call_each_other_by_instance()
    {
        var names = ControllerTypes().Select(t => t.Name).ToHashSet();
        // The eight named ones are a subset of all the controllers found.
        Assert.Superset(new HashSet<string> { "GameManager", "UIManager", "MainMenuScript", "ScenesController", "LevelManager", "EditorManager", "EditorUIManager", "GeneratorScript" }, names);
    }

    /// <summary>
    /// Static fields that may live outside the run, each for a reason that holds for every run in
    /// the process. Anything else that a static keeps would survive a reset and leak from one test,
    /// command or run into the next.
    /// </summary>
    static readonly Dictionary<string, string> ProcessWide = new()
    {
        ["Torvel.Host.BackendFactory._window"] = "the window backend the executable registers once",
        ["Torvel.Host.Run._slotCount"] = "the run machinery itself",
        ["Torvel.Host.Run._onThisThread"] = "the run machinery itself",
        ["Torvel.Host.World._serial"] = "a counter that only orders objects; it never goes back",
        ["Torvel.Host.Renderer._stamp"] = "a counter that only tells draw lists apart",
        ["Torvel.Host.Renderer._keys"] = "a thread's scratch buffer for sorting",
        ["Torvel.Host.Renderer._index"] = "a thread's scratch buffer for sorting",
        ["Torvel.Host.Renderer._items"] = "a thread's scratch buffer for sorting",
        ["Torvel.Host.Renderer._checked"] = "a thread's scratch set for one draw list",
        ["Torvel.Data.DataXml._kept"] = "a thread's scratch buffer for writing one document",
        ["Torvel.Host.Raylib.MouseButtonHook._raylibCallback"] = "the window's native mouse callback: one window per process",
        ["Torvel.Host.Raylib.MouseButtonHook._sink"] = "the window's native mouse callback: one window per process",
        ["Torvel.Host.Raylib.MouseButtonHook.<Problem>k__BackingField"] = "the window's native mouse callback: one window per process",
        ["Torvel.Layouts.MenuArt.<Source>k__BackingField"] = "where menu pictures come from: the same art in every run",
        ["Torvel.App.GameEntry.<FirstScreen>k__BackingField"] = "the executable's set-up, made once at start",
        ["Torvel.App.WindowSetup.<Size>k__BackingField"] = "the window options, read once at start",
        ["Torvel.App.WindowSetup.<Fullscreen>k__BackingField"] = "the window options, read once at start",
        ["Torvel.App.WindowSetup.<LayoutDumpPath>k__BackingField"] = "the window options, read once at start",
        ["Torvel.App.WindowSetup.<FirstFramesFolder>k__BackingField"] = "the window options, read once at start",
        ["Torvel.App.WindowSetup.<Multisampling>k__BackingField"] = "the window options, read once at start",
        ["Torvel.App.DesktopApplication.<FolderOpener>k__BackingField"] = "the desktop's file manager command, the same for every run",
        ["Torvel.App.WindowSetup._registered"] = "the executable's set-up, made once at start",
        ["Torvel.App.FolderBusyNotice.<OpenWindow>k__BackingField"] = "the window backend the executable registers once, for the notice of a held folder",
    };

    [Fact]
    public void No_static_keeps_state_outside_the_run_unless_it_is_the_same_for_every_run()
    {
        var assemblies = new[] { typeof(GameManager).Assembly, typeof(GameHost).Assembly, typeof(Torvel.App.CommandLine).Assembly, typeof(Torvel.Host.Raylib.RaylibBackend).Assembly };
        // Const and readonly fields are left out because they cannot be reassigned. The
        // compiler-generated filter looks at types, not at fields, so lambda caches are skipped
        // while the backing fields of static properties are still checked; that is why ProcessWide
        // has keys that end in k__BackingField. A key is the type's full name, a dot and the field
        // name, exactly as built here.
        var loose = assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .Where(name => !ProcessWide.ContainsKey(name))
            .ToList();
        Assert.True(loose.Count == 0,
            "these statics outlive a reset of the run (make each a RunLocal, or say above why it is the same for every run): " + string.Join(", ", loose));
    }
}
