using System.Globalization;
using System.IO.Compression;
using Torvel.Data;
using Torvel.Game;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Rules;
using Torvel.Ui;

namespace Torvel.App.Commands;

/// <summary>
/// torvel sim: plays one level of a scene document with the real game screen in the headless host
/// and prints one line of JSON with the result.
/// </summary>
public sealed class SimCommand : ICommand
{
    public string Name => "sim";
    public string Usage => "torvel sim FILE --level N [--scene S] [--moves M] [--seed N] [--max-frames F]";
    public string Summary => "sim: play one level headless with moves (" + Move.Words + " hint) and print the result";

    public int Execute(AppOptions options, IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? file = null, moves = null;
        int? level = null;
        var scene_num = 0;
        var max_frames = LevelSim.DefaultMaxFrames;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--level": level = Number(args, ref i, "--level"); break;
                case "--scene": scene_num = Number(args, ref i, "--scene"); break;
                case "--moves": moves = Text(args, ref i, "--moves"); break;
                case "--max-frames": max_frames = Number(args, ref i, "--max-frames"); break;
                case "--seed": options.Seed = Number(args, ref i, "--seed"); break;
                default:
                    if (file != null || args[i].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"unexpected argument \"{args[i]}\"; usage: {Usage}");
                    file = args[i];
                    break;
            }
        }
        if (file == null || level == null)
            throw new UsageException("usage: " + Usage);
        if (!File.Exists(file))
            throw new UsageException($"no such file: {file}");
        if (scene_num < 0 || scene_num >= TORVEL_DATA.scenes_num)
            throw new UsageException($"--scene runs from 0 to {TORVEL_DATA.scenes_num - 1}");
        if (max_frames < 1)
            throw new UsageException("--max-frames needs a positive number");
        if (moves != null && moves.StartsWith('@'))
            moves = File.ReadAllText(moves[1..]);

        var scene = LevelSim.ReadScene(File.ReadAllBytes(file));
        // The result is stored in the player's data folder as the game stores it: the document
        // stands as scene S of the catalogue, and the win or loss writes progress and shop.
        void data_folder()
        {
            var files = FileStore.ForThisMachine(options.DataDir);
            var log = new FileDebugLog(files.PersistentDataPath);
            Platform.Files = files;
            Platform.Log = log;
            Platform.Preferences = new FilePreferences(files, log);
        }
        var result = LevelSim.Run(scene, level.Value, SimMove.Parse(moves ?? ""), options.Seed ?? 0, max_frames, data_folder, scene_num);
        output.WriteLine(result.ToJson());
        return 0;
    }

    static int Number(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option} needs a whole number");
        i++;
        return v;
    }

    static string Text(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count)
            throw new UsageException($"{option} needs a value");
        i++;
        return args[i];
    }
}

/// <summary>One move of a simulated player.</summary>
public readonly record struct SimMove(SimMove.Kind kind, int a = 0, int b = 0, int c = 0, PipeType piece = PipeType.Empty)
{
    public enum Kind { Tap, Choose, SpeedUp, Wait, Place, TurnBack, Undo, Hint }

    /// <summary>
    /// The rules' moves ("tap:L,R,C", "turnback:L,R,C", "choose:K", "place:L,R,C,TYPE", "undo",
    /// "speedup", "wait:F") and "hint", separated by white space. "place" chooses the queue slot
    /// that offers the piece TYPE and taps the tile; "hint" asks for a hint, pays for it and makes
    /// the move it shows.
    /// </summary>
    public static List<SimMove> Parse(string text)
    {
        var moves = new List<SimMove>();
        foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "hint")
            {
                moves.Add(new SimMove(Kind.Hint));
                continue;
            }
            Move move;
            try { move = Move.ParseOne(word); }
            catch (FormatException e) { throw new UsageException(e.Message); }
            moves.Add(move switch
            {
                Move.Tap t => new SimMove(Kind.Tap, t.layer, t.row, t.colomn),
                Move.TurnBack t => new SimMove(Kind.TurnBack, t.layer, t.row, t.colomn),
                Move.Place p => new SimMove(Kind.Place, p.layer, p.row, p.colomn, p.piece),
                Move.Choose ch => new SimMove(Kind.Choose, ch.slot),
                Move.Wait w => new SimMove(Kind.Wait, w.frames),
                Move.Undo => new SimMove(Kind.Undo),
                _ => new SimMove(Kind.SpeedUp),
            });
        }
        return moves;
    }
}

/// <summary>What <see cref="LevelSim.Run"/> saw.</summary>
public sealed record SimResult(string result, int points, int stars, long frames, bool leaked, int coins = 0)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"result\":\"{result}\",\"points\":{points},\"stars\":{stars},\"frames\":{frames},\"leaked\":{(leaked ? "true" : "false")},\"coins\":{coins}}}");
}

/// <summary>
/// One level played by a script of moves, with the real game screen in the headless host and the
/// services in memory (nothing of the player's own files is read or written).
/// </summary>
public static class LevelSim
{
    public const int DefaultMaxFrames = 100_000;

    /// <summary>A scene document, plain or gzip-compressed.</summary>
    public static SceneData ReadScene(byte[] bytes)
    {
        if (bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
        {
            using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gzip.CopyTo(plain);
            bytes = plain.ToArray();
        }
        return DataXml.ReadSceneData(bytes);
    }

    /// <summary>
    /// Plays level <paramref name="level"/> of <paramref name="scene"/>. Moves act at the frame
    /// they are reached: a wait lets that many frames run, every other move is delivered in the
    /// tap step of the coming frame, as a player's tap would be. The run ends in the frame the
    /// water decides the level, or as undecided after <paramref name="max_frames"/> frames.
    /// </summary>
    public static SimResult Run(SceneData scene, int level, IReadOnlyList<SimMove> moves, int seed, int max_frames = DefaultMaxFrames,
        Action? services = null, int scene_num = 0, int? rules_seed = null)
    {
        using var session = new LevelSession(scene, level, seed, services, scene_num, rules_seed);
        return Run(session, moves, max_frames);
    }

    /// <summary>Plays <paramref name="moves"/> on an open session, as <see cref="Run(SceneData, int, IReadOnlyList{SimMove}, int, int, Action?, int, int?)"/> does; the session stays open.</summary>
    public static SimResult Run(LevelSession session, IReadOnlyList<SimMove> moves, int max_frames = DefaultMaxFrames)
    {
        var next = 0;
        var waiting = 0;
        while (session.Frame < max_frames)
        {
            while (waiting == 0 && next < moves.Count)
            {
                var move = moves[next++];
                if (move.kind == SimMove.Kind.Wait)
                {
                    waiting = move.a;
                    break;
                }
                session.Deliver(move);
            }
            session.Step();
            if (waiting > 0)
                waiting--;
            if (session.Game.flow_outcome != FlowOutcome.Undecided)
                break;
            // A finished board without a source and no move left can never be decided, and nothing
            // that the line reports can change any more: it is undecided at the limit.
            var gm = session.Game;
            if (next >= moves.Count && waiting == 0 && gm.level_loading && gm.wheels.Count == 0 && !gm.start_water)
                return session.Result() with { frames = max_frames };
        }
        return session.Result();
    }
}

/// <summary>
/// The game screen open on one level in a headless host with every service in memory (nothing of
/// the player's own files is read or written), stepped a frame at a time.
/// </summary>
public sealed class LevelSession : IDisposable
{
    readonly GameHost _host;
    readonly PressInTapStep _press;
    readonly int _level;
    GameManager? _gm;

    /// <summary>Frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Faults the host caught in game code so far (each also went to the debug log).</summary>
    public IReadOnlyList<string> Errors => _host.Errors;

    /// <summary>The game screen's controller (after the first frame).</summary>
    public GameManager Game => _gm ?? throw new InvalidOperationException("no frame has run yet");

    /// <summary>
    /// Opens the level. The services are in memory unless <paramref name="services"/> puts others
    /// in their place (the files and preferences of a data folder); the document stands as scene
    /// <paramref name="scene_num"/> of the catalogue. With <paramref name="rules_seed"/> the rules
    /// draw their random numbers from a source of their own seeded with it, apart from the
    /// pictures' and sounds'.
    /// </summary>
    public LevelSession(SceneData scene, int level, int seed, Action? services = null, int scene_num = 0, int? rules_seed = null)
    {
        if (scene.levels == null || level < 0 || level >= scene.levels.Count)
            throw new UsageException($"the document has levels 0 to {(scene.levels?.Count ?? 0) - 1}");
        _level = level;

        GameRun.Reset(seed);
        services?.Invoke();
        // Nothing is drawn: the level runs as fast as its rules allow.
        _host = new GameHost(new HeadlessBackend { WantsDrawList = false });
        GameEntry.RegisterScreens();

        // The level reaches the game screen as from the level list: the catalogue holds the
        // document as scene 0, and the preferences name the scene and the level.
        TORVEL_DATA.MainMenuLoad();
        TORVEL_DATA.global_level_data!.Scenes![scene_num] = scene;
        var slots = TORVEL_DATA.global_player_data!.Scenes[scene_num].levels;
        while (slots.Count < scene.levels.Count)
            slots.Add(new SaveLevelData { level_name = LevelNames.NoData });
        TORVEL_DATA.set_names_and_star_points(scene_num);
        Platform.Preferences.SetInt(PrefKeys.ActiveScene, scene_num);
        Platform.Preferences.SetInt(PrefKeys.ActiveLevel, level);

        _host.Start("MainGame");
        if (rules_seed is { } rules && GameManager.instance != null)
            GameManager.instance.rules_random = new SystemRandomSource(rules);
        _press = new GameObject("SimPress").AddComponent<PressInTapStep>();
    }

    /// <summary>Runs one frame of the host.</summary>
    public void Step()
    {
        _host.RunFrame();
        Frame++;
        _gm ??= GameManager.instance;
        if (_gm == null || Screens.Current != "MainGame")
        {
            var why = Platform.Log is MemoryLog log && log.Lines.Count > 0 ? ": " + log.Lines[^1] : "";
            throw new UsageException($"level {_level} could not be played{why}");
        }
    }

    /// <summary>Hands a tap, a choice or the speed-up to the coming frame's tap step.</summary>
    public void Deliver(SimMove move)
    {
        switch (move.kind)
        {
            case SimMove.Kind.Tap:
                {
                    var name = $"Cell_{move.a}_{move.b}_{move.c}";
                    var tile = GameObject.Find(name) ?? throw new UsageException($"tap:{move.a},{move.b},{move.c} at frame {Frame}: no such tile on the board (yet)");
                    _host.Tap(tile);
                    break;
                }
            case SimMove.Kind.Choose:
                {
                    var gm = GameManager.instance ?? throw new UsageException("the game screen is not open");
                    if (move.a >= gm.direction_image_list.Count)
                        throw new UsageException($"choose:{move.a}: the queue has slots 0 to {gm.direction_image_list.Count - 1}");
                    _host.Tap(gm.direction_image_list[move.a].gameObject);
                    break;
                }
            case SimMove.Kind.Place:
                {
                    var gm = GameManager.instance ?? throw new UsageException("the game screen is not open");
                    var where = $"place:{move.a},{move.b},{move.c},{move.piece} at frame {Frame}";
                    var name = $"Cell_{move.a}_{move.b}_{move.c}";
                    var tile = GameObject.Find(name) ?? throw new UsageException($"{where}: no such tile on the board (yet)");
                    var slot = gm.pipes_option.IndexOf(move.piece);
                    if (slot < 0 || slot >= gm.direction_image_list.Count)
                        throw new UsageException($"{where}: the queue offers no {move.piece} (it offers {string.Join(", ", gm.pipes_option)})");
                    // The slot is chosen, then the tile tapped, in this frame's tap step.
                    _host.Tap(gm.direction_image_list[slot].gameObject);
                    _host.Tap(tile);
                    break;
                }
            case SimMove.Kind.SpeedUp:
                press(() => UIManager.instance?.SpeedUpButton());
                break;
            case SimMove.Kind.TurnBack:
                {
                    var tile = tile_for($"turnback:{move.a},{move.b},{move.c}", move.a, move.b, move.c);
                    // What a right click on the tile reaches.
                    press(() => tile.GetComponent<CellScript>()?.OnSecondaryTap());
                    break;
                }
            case SimMove.Kind.Undo:
                press(() => UndoScript.instance?.Undo());
                break;
            case SimMove.Kind.Hint:
                press(play_hint);
                break;
        }
    }

    GameObject tile_for(string move, int layer, int row, int colomn) =>
        GameObject.Find($"Cell_{layer}_{row}_{colomn}") ?? throw new UsageException($"{move} at frame {Frame}: no such tile on the board (yet)");

    /// <summary>Runs <paramref name="work"/> in the coming tap step, in its turn among the taps delivered.</summary>
    void press(Action work)
    {
        _press.due.Enqueue(work);
        _host.Tap(_press.gameObject);
    }

    /// <summary>The Hint button pressed, its answer waited for, and the move it shows made as a player makes it.</summary>
    static void play_hint()
    {
        var gm = GameManager.instance;
        var hint = HintScript.instance?.find_now();
        if (gm == null || hint is not { shows_move: true })
            return;
        foreach (var move in hint.moves)
        {
            var tile = gm.grid[hint.layer][hint.row][hint.colomn].avatar?.GetComponent<CellScript>();
            switch (move)
            {
                case Move.TurnBack:
                    tile?.OnSecondaryTap();
                    break;
                case Move.Place p:
                    var slot = gm.pipes_option.IndexOf(p.piece);
                    if (slot >= 0 && slot < gm.direction_image_list.Count)
                        gm.direction_image_list[slot].GetComponent<ImageScript>()?.OnTap();
                    tile?.OnTap();
                    break;
                default:
                    tile?.OnTap();
                    break;
            }
        }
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

    public void Dispose() => _host.Dispose();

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
