using System.Globalization;
using System.IO.Compression;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Layouts;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.Game;

/// <summary>What a level played on the game screen came to (the sim command prints it as one JSON line).</summary>
public sealed record SimResult(string result, int points, int stars, long frames, bool leaked, int coins = 0)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"result\":\"{result}\",\"points\":{points},\"stars\":{stars},\"frames\":{frames},\"leaked\":{(leaked ? "true" : "false")},\"coins\":{coins}}}");

    public bool won => result == "win";
}

/// <summary>A move the game screen cannot be given (no such tile yet, no such slot, a piece the queue does not offer), or a level it cannot play.</summary>
public sealed class LevelSessionException(string message) : Exception(message);

/// <summary>How a <see cref="LevelSession"/> opens its level.</summary>
public sealed record LevelSessionOptions
{
    /// <summary>Seeds the run's random numbers (those of the pictures and sounds, and of the rules unless <see cref="rules_seed"/> is given).</summary>
    public int seed { get; init; }
    /// <summary>When given, the rules draw from a source of their own seeded with it.</summary>
    public int? rules_seed { get; init; }
    /// <summary>Puts other services in place of the in-memory ones (a data folder's files and preferences), after the run's reset.</summary>
    public Action? services { get; init; }
    /// <summary>The scene of the catalogue the document stands as.</summary>
    public int scene_num { get; init; }
    /// <summary>Registers the screens; by default the menus and the game screen.</summary>
    public Action? screens { get; init; }
    /// <summary>Runs once the records and the catalogue stand, before the screen opens.</summary>
    public Action? before { get; init; }
    /// <summary>The backend; by default a headless one that draws nothing, so the level runs as fast as its rules allow.</summary>
    public IBackend? backend { get; init; }
    /// <summary>A fault in game code ends the frame with an exception instead of a line in the log.</summary>
    public bool throw_on_error { get; init; }
    /// <summary>
    /// The level is played at the pace the player's settings give it (the relaxed mode), as on the
    /// player's own game screen. By default it keeps the pace the level gives, so that what a run
    /// comes to depends only on the level, the moves and the seed.
    /// </summary>
    public bool player_pace { get; init; }
}

/// <summary>
/// The real game screen open on one level of a scene document in a host of its own, stepped a
/// frame at a time, with moves delivered as a player's taps are: in the tap step of the coming
/// frame. The run's shared state is reset first and the services are in memory unless the
/// options put others in their place. The command line's sim and level checks, the tests and the
/// benchmarks play levels through it.
/// </summary>
public sealed class LevelSession : IDisposable
{
    public const int DefaultMaxFrames = 100_000;

    readonly PressInTapStep _press;
    readonly int _level;
    GameManager? _gm;

    public GameHost Host { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Faults the host caught in game code so far (each also went to the debug log).</summary>
    public IReadOnlyList<string> Errors => Host.Errors;

    /// <summary>The game screen's controller (after the first frame).</summary>
    public GameManager Game => _gm ?? throw new InvalidOperationException("no frame has run yet");

    /// <summary>
    /// Opens level <paramref name="level"/> of <paramref name="scene"/>. It reaches the game screen
    /// as from the level list: the records are loaded as the main menu loads them, the catalogue
    /// holds the document as scene <see cref="LevelSessionOptions.scene_num"/> with its levels named
    /// in the progress record, and the preferences name the scene and the level.
    /// </summary>
    public LevelSession(SceneData scene, int level, LevelSessionOptions? options = null)
    {
        options ??= new LevelSessionOptions();
        if (scene.levels == null || level < 0 || level >= scene.levels.Count)
            throw new LevelSessionException($"the document has levels 0 to {(scene.levels?.Count ?? 0) - 1}");
        _level = level;

        GameRun.Reset(options.seed);
        // A record made fresh in memory already has the catalogue's shape: the data version's
        // conversion would only read it back and write it again.
        if (options.services is null)
            Platform.Preferences.SetInt(PrefKeys.ProjectVersion, CONFIG.project_version);
        options.services?.Invoke();
        Torvel.Menus.RelaxedMode.own_pace = !options.player_pace;
        Host = new GameHost(options.backend ?? new HeadlessBackend { WantsDrawList = false }) { ThrowOnError = options.throw_on_error };
        if (options.screens != null)
            options.screens();
        else
        {
            MenuScreens.Register();
            MainGameLayout.Register();
        }

        // The records are made or read, shaped for the document and the game screen opened with
        // the saves held: each file is written once, when the screen has started.
        TORVEL_DATA.HoldingWrites(() => Open(scene, level, options));
        if (options.rules_seed is { } rules && GameManager.instance != null)
            GameManager.instance.rules_random = new SystemRandomSource(rules);
        _press = new GameObject("SessionPress").AddComponent<PressInTapStep>();
    }

    void Open(SceneData scene, int level, LevelSessionOptions options)
    {
        var scene_num = options.scene_num;
        TORVEL_DATA.MainMenuLoad();
        TORVEL_DATA.global_level_data!.Scenes![scene_num] = scene;
        var slots = TORVEL_DATA.global_player_data!.Scenes[scene_num].levels;
        // Into a player's own record only the levels it has slots for go: a long document never
        // grows the record past what the game's catalogue gives it.
        if (options.services is not null && scene.levels!.Count > slots.Count)
        {
            if (level >= slots.Count)
                throw new LevelSessionException($"level {level} has no slot in the progress of scene {scene_num} (slots 0 to {slots.Count - 1})");
            scene = new SceneData { levels = scene.levels.Take(slots.Count).ToList() };
            TORVEL_DATA.global_level_data.Scenes[scene_num] = scene;
        }
        while (slots.Count < scene.levels!.Count)
            slots.Add(new SaveLevelData { level_name = LevelNames.NoData });
        TORVEL_DATA.set_names_and_star_points(scene_num);
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, level);
        options.before?.Invoke();

        Host.Start(MainGameLayout.Name);
    }

    /// <summary>A scene document, plain or gzip-compressed.</summary>
    public static SceneData ReadScene(byte[] bytes)
    {
        if (bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
            bytes = DataXml.Inflate(bytes, DataLimits.MaxSceneCharacters);
        return DataXml.ReadSceneData(bytes);
    }

    /// <summary>
    /// Plays level <paramref name="level"/> of <paramref name="scene"/> with <paramref name="moves"/>.
    /// Moves act at the frame they are reached: a wait lets that many frames run, every other move
    /// is delivered in the tap step of the coming frame, as a player's tap would be. The run ends in
    /// the frame the water decides the level, or as undecided after <paramref name="max_frames"/> frames.
    /// </summary>
    public static SimResult Play(SceneData scene, int level, IReadOnlyList<Move> moves, LevelSessionOptions? options = null,
        int max_frames = DefaultMaxFrames)
    {
        using var session = new LevelSession(scene, level, options);
        return session.Play(moves, max_frames);
    }

    /// <summary>Plays <paramref name="moves"/> on this session as <see cref="Play(SceneData, int, IReadOnlyList{Move}, LevelSessionOptions?, int)"/> does; the session stays open.</summary>
    public SimResult Play(IReadOnlyList<Move> moves, int max_frames = DefaultMaxFrames)
    {
        var session = this;
        var player = new ScriptedMoves(session, moves);
        while (session.Frame < max_frames)
        {
            player.Step();
            if (session.Game.flow_outcome != FlowOutcome.Undecided)
                break;
            // A finished board without a source and no move left can never be decided, and nothing
            // that the line reports can change any more: it is undecided at the limit.
            var gm = session.Game;
            if (player.Finished && gm.level_loading && gm.wheels.Count == 0 && !gm.start_water)
                return session.Result() with { frames = max_frames };
        }
        return session.Result();
    }

    /// <summary>Runs one frame of the host.</summary>
    public void Step()
    {
        Host.RunFrame();
        Frame++;
        _gm ??= GameManager.instance;
        if (_gm == null || Screens.Current != MainGameLayout.Name)
        {
            var why = Platform.Log is MemoryLog log && log.Lines.Count > 0 ? ": " + log.Lines[^1] : "";
            throw new LevelSessionException($"level {_level} could not be played{why}");
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Hands a move to the coming frame's tap step: a tap or right click on a tile, a tap on a queue image, the speed-up, Undo or Hint.</summary>
    public void Deliver(Move move)
    {
        switch (move)
        {
            case Move.Tap t:
                Host.Tap(tile(move, t.layer, t.row, t.colomn));
                break;
            case Move.TurnBack b:
                {
                    // What a right click on the tile reaches, in its turn among the taps (the
                    // host's own right taps come after every left tap of the frame).
                    var on = tile(move, b.layer, b.row, b.colomn);
                    press(() => on.GetComponent<CellScript>()?.OnSecondaryTap());
                    break;
                }
            case Move.Undo:
                press(() => UndoScript.instance?.Undo());
                break;
            case Move.Hint:
                press(play_hint);
                break;
            case Move.Choose c:
                {
                    var gm = screen();
                    if (c.slot >= gm.direction_image_list.Count)
                        throw new LevelSessionException($"{move}: the queue has slots 0 to {gm.direction_image_list.Count - 1}");
                    Host.Tap(gm.direction_image_list[c.slot].gameObject);
                    break;
                }
            case Move.Place p:
                {
                    var gm = screen();
                    var on = tile(move, p.layer, p.row, p.colomn);
                    var slot = gm.pipes_option.IndexOf(p.piece);
                    if (slot < 0 || slot >= gm.direction_image_list.Count)
                        throw new LevelSessionException($"{move} at frame {Frame}: the queue offers no {p.piece} (it offers {string.Join(", ", gm.pipes_option)})");
                    // The slot is chosen, then the tile tapped, in this frame's tap step.
                    Host.Tap(gm.direction_image_list[slot].gameObject);
                    Host.Tap(on);
                    break;
                }
            case Move.SpeedUp:
                press(() => UIManager.instance?.SpeedUpButton());
                break;
        }
    }

    /// <summary>Runs <paramref name="work"/> in the coming tap step, in its turn among the taps delivered.</summary>
    void press(Action work)
    {
        _press.due.Enqueue(work);
        Host.Tap(_press.gameObject);
    }

    /// <summary>
    /// The Hint button pressed, its answer found at once (so that the run does not depend on how
    /// fast the search goes) and paid for, and the move it shows made as a player makes it.
    /// </summary>
    static void play_hint()
    {
        var gm = GameManager.instance;
        var hint = HintScript.instance?.find_now();
        if (gm == null || hint is not { shows_move: true })
            return;
        var tile = gm.grid[hint.layer][hint.row][hint.colomn].avatar?.GetComponent<CellScript>();
        foreach (var move in hint.moves)
        {
            if (move is Move.TurnBack)
                tile?.OnSecondaryTap();
            else if (move is Move.Place p)
            {
                var slot = gm.pipes_option.IndexOf(p.piece);
                if (slot >= 0 && slot < gm.direction_image_list.Count)
                    gm.direction_image_list[slot].GetComponent<ImageScript>()?.OnTap();
                tile?.OnTap();
            }
            else
                tile?.OnTap();
        }
    }

    static GameManager screen() => GameManager.instance ?? throw new LevelSessionException("the game screen is not open");

    // The tile is the cell's own object when the board has placed it; the search by its name is
    // left for a cell the board does not hold.
    GameObject tile(Move move, int layer, int row, int colomn)
    {
        var name = $"Cell_{layer}_{row}_{colomn}";
        var grid = _gm?.grid;
        if (grid != null && layer >= 0 && row >= 0 && colomn >= 0 && layer < grid.Count && row < grid[layer].Count && colomn < grid[layer][row].Count
            && grid[layer][row][colomn].avatar is { isDestroyed: false, activeInHierarchy: true } placed && placed.name == name)
            return placed;
        return GameObject.Find(name) ?? throw new LevelSessionException($"{move} at frame {Frame}: no such tile on the board (yet)");
    }

    /// <summary>What the level came to so far.</summary>
    public SimResult Result()
    {
        var outcome = _gm?.flow_outcome ?? FlowOutcome.Undecided;
        var result = outcome switch
        {
            FlowOutcome.Won => "win",
            FlowOutcome.Lost or FlowOutcome.Leaked => "lose",
            _ => "undecided",
        };
        return new SimResult(result, _gm?.points ?? 0, _gm?.stars ?? 0, Frame, outcome == FlowOutcome.Leaked, TORVEL_DATA.getShopData()?.coins ?? 0);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Makes a move that is no tap on a tile or a queue image (a button, a right click, a hint) in the tap step, in order with the taps.</summary>
    sealed class PressInTapStep : MonoBehaviour, ITapHandler
    {
        public readonly Queue<Action> due = new();

        public void OnTap()
        {
            if (due.TryDequeue(out var work))
                work();
        }
    }
}

/// <summary>
/// Plays a script of moves on a level session a frame at a time: a wait lets that many frames
/// run, every other move is delivered in the tap step of the coming frame, as a player's tap
/// would be.
/// </summary>
public sealed class ScriptedMoves(LevelSession session, IReadOnlyList<Move> moves)
{
    int _waiting;

    /// <summary>Moves delivered or waited out so far.</summary>
    public int MovesPlayed { get; private set; }

    /// <summary>True once every move has been delivered and the last wait has run out.</summary>
    public bool Finished => MovesPlayed >= moves.Count && _waiting == 0;

    /// <summary>Delivers the moves due now, then runs one frame.</summary>
    public void Step()
    {
        while (_waiting == 0 && MovesPlayed < moves.Count)
        {
            var move = moves[MovesPlayed++];
            if (move is Move.Wait wait)
            {
                _waiting = wait.frames;
                break;
            }
            session.Deliver(move);
        }
        session.Step();
        if (_waiting > 0)
            _waiting--;
    }
}
