/*
 * Handles the solve, check, build, stats and figures subcommands. Run picks one by the first word
 * and turns the exceptions it expects into exit code 2 for wrong input or 1 for file trouble.
 * Check and Stats take their levels from Documents, which reads one named file or the embedded
 * shipped scenes. Check passes each level to LevelsCheck and then, for the shipped set, the
 * collected figures to the curve check. BuildScenes writes scene documents and a stored-figures
 * file beside them, while BuildFromSource converts one handwritten scene and leaves the figures
 * file alone.
 */
using System.Diagnostics;
using System.Globalization;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.App.Commands;

/// <summary>
/// "torvel levels solve FILE --level N" prints the moves that win a level;
/// "torvel levels check [FILE|--shipped]" solves every level of a scene document (or of all the
/// shipped scenes), plays each solution through the real game and prints a table.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: torvel levels solve FILE --level N | torvel levels check [FILE|--shipped] | torvel levels stats [FILE|--shipped] [--markdown] | torvel levels build --scene N[-M] --out FOLDER | torvel levels build --source Scene_N.txt [--out FOLDER] | torvel levels figures [FILE|--shipped] --out FILE";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            // Each pattern matches the first word and binds what follows to rest, so every
            // subcommand parses its own options. No words at all, or an unknown one, reaches the
            // last arm, whose exception is caught below and ends as exit code 2.
            return args switch
            {
                ["solve", .. var rest] => SolveOne(rest, output),
                ["check", .. var rest] => Check(rest, output, error),
                ["build", .. var rest] => BuildScenes(rest, output),
                ["stats", .. var rest] => Stats(rest, output, error),
                ["figures", .. var rest] => LevelsFiguresOutput.Store(rest, output, error),
                _ => throw new CommandLineException(Usage),
            };
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFormatException)
        {
            // A named document that cannot be read does not end here, since ReadInput has already
            // made it a wrong input; a failed write of the output does.
            error.WriteLine("torvel levels: " + e.Message);
            return 1;
        }
    }

    static int SolveOne(string[] args, TextWriter output)
    {
        var o = new OptionReader("torvel levels solve", args, ["--level", "--data", "--seed"], ["--draw"]);
        if (o.Positional.Count != 1) throw new CommandLineException(Usage);
        int level = o.RequiredInt("--level");
        var scene = ReadInput("torvel levels solve", o.Positional[0]);
        var levels = scene.levels ?? [];
        // The level number is a slot index counted from 0, so 20 slots allow 0 to 19. The range is
        // tested first, which keeps the name lookup within the list, and a slot marked NoData
        // counts as no level.
        if (level < 0 || level >= levels.Count || levels[level].level_name == LevelNames.NoData)
            throw new CommandLineException($"torvel levels solve: the document has no level {level}");
        var solution = LevelSolver.Solve(levels[level]);
        // The verdict is printed with a leading "#", which sets it apart from the moves that
        // follow, one to a line.
        output.WriteLine($"# {Describe(solution.Verdict)}");
        if (o.Has("--draw"))
        {
            output.Write(LevelSolver.Draw(levels[level]));
            output.WriteLine();
            // The first drawing shows the level as stored; this one uses the solution's pieces, so
            // it is left out when there is no winning solution.
            if (solution.IsWinnable) output.Write(LevelSolver.Draw(levels[level], solution.Pieces));
        }
        foreach (var move in solution.SimMoves) output.WriteLine(move);
        return solution.IsWinnable ? 0 : 1;
    }

    /// <summary>"N" or "N-M", scenes of the thirty, the first not after the last.</summary>
    static (int first, int last) SceneRange(OptionReader o, string range)
    {
        // "3-7" gives 3 and 7, and "3" gives 3 for both ends. "-3" splits into an empty text and
        // "3", so first becomes -1 and is refused below. "1-2-3" has three parts and is refused
        // for its length.
        var bounds = range.Split('-');
        int first = bounds[0].Length == 0 ? -1 : o.ParseInt("--scene", bounds[0]);
        int last = bounds.Length == 2 && first >= 0 ? o.ParseInt("--scene", bounds[1]) : first;
        if (bounds.Length > 2 || first < 0 || last >= TORVEL_DATA.scenes_num || last < first)
            throw new CommandLineException($"torvel levels build: --scene takes a scene N or scenes N-M from 0 to {TORVEL_DATA.scenes_num - 1}, the first not after the last, not '{range}'");
        return (first, last);
    }

    /// <summary>
    /// The scene document named on the command line. A folder, a missing file or one that cannot
    /// be read is a wrong input (exit 2), said with the file's name.
    /// </summary>
    static SceneData ReadInput(string command, string path)
    {
        // File.Exists is false for a folder, so without this earlier test a folder would be
        // reported as a missing file.
        if (Directory.Exists(path)) throw new CommandLineException($"{command}: {path} is a folder, not a scene document");
        if (!File.Exists(path)) throw new CommandLineException($"{command}: no such file: {path}");
        try
        {
            return SceneDocuments.Read(path);
        }
        catch (Exception e) when (e is DataFormatException or IOException or UnauthorizedAccessException)
        {
            // Rethrown as CommandLineException so that Run answers with 2; the original types
            // would end in its other catch with 1.
            throw new CommandLineException($"{command}: {path} cannot be read: {e.Message}");
        }
    }

    public static string Describe(Winnability verdict) => verdict switch
    {
        Winnability.Winnable => "winnable",
        Winnability.DependsOnChance => "winnable only if the secret exits choose well",
        Winnability.Unwinnable => "no moves win this level",
        _ => "not decided: the search gave up",
    };

    /// <summary>The scene document named on the command line, or every shipped scene; null when a shipped one is missing.</summary>
    internal static List<(int scene, SceneData data)>? Documents(string command, OptionReader o, TextWriter error)
    {
        // Each document is paired with its scene number. A file named on the command line gets -1,
        // and callers then take the number from the levels themselves.
        var documents = new List<(int scene, SceneData data)>();
        // Refused rather than ignored, because --shipped would win below and the named file would
        // silently go unread.
        if (o.Has("--shipped") && o.Positional.Count > 0)
            throw new CommandLineException($"{command}: --shipped checks the shipped scenes; '{o.Positional[0]}' would be left unchecked");
        if (o.Has("--shipped") || o.Positional.Count == 0)
        {
            var resources = new Torvel.Host.Services.EmbeddedTextResources(typeof(TORVEL_DATA).Assembly);
            for (int n = 0; n < 30; n++)
            {
                string? text = resources.Load(TORVEL_DATA.SceneResourceName(n));
                if (text is null)
                {
                    error.WriteLine($"{command}: scene {n} is missing");
                    // Null tells the caller that the error has been written already, so it only
                    // has to return 1. Scenes read before the gap are dropped, and no partial set
                    // is checked.
                    return null;
                }
                documents.Add((n, DataXml.ReadSceneData(text)));
            }
        }
        else if (o.Positional.Count == 1)
            documents.Add((-1, ReadInput(command, o.Positional[0])));
        else
            throw new CommandLineException(Usage);
        return documents;
    }

    /// <summary>One line per scene: levels, board sizes, pieces, speeds, countdowns, prices and the kinds of piece in it.</summary>
    static int Stats(string[] args, TextWriter output, TextWriter error)
    {
        var o = new OptionReader("torvel levels stats", args, ["--data", "--seed"], ["--shipped", "--markdown"]);
        var documents = Documents("torvel levels stats", o, error);
        if (documents is null) return 1;
        if (o.Has("--markdown")) return LevelsFiguresOutput.Markdown(documents, output);
        foreach (var (scene, data) in documents)
        {
            // Empty slots are filtered out first, which the minimum and maximum figures below rely
            // on: they throw on an empty list, so a scene without levels is reported and skipped.
            var levels = (data.levels ?? []).Where(LevelNames.IsLevel).ToList();
            if (levels.Count == 0)
            {
                output.WriteLine($"scene {scene}: no levels");
                continue;
            }
            // Flattens the three nested levels of every grid into one list, so the kinds are
            // counted over the whole scene and not per level.
            var cells = levels.SelectMany(l => l.grid.SelectMany(x => x).SelectMany(x => x)).ToList();
            int Count(Func<MapData, bool> f) => cells.Count(f);
            var sizes = levels.Select(l => $"{l.Size.rows}x{l.Size.colomns}x{l.Size.layers}").Distinct();
            // Counted per level, because the line prints the smallest and largest board. Empty
            // cells and walls are not pieces.
            var pieces = levels.Select(l => l.grid.Sum(x => x.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))))).ToList();
            // The entries are not exclusive: a cross that is both bonus and required adds one to
            // three of them. The last two count levels instead of cells. The passages test is a
            // range, so it depends on the order of the PipeType members.
            var kinds = new (string name, int count)[]
            {
                ("splitters", Count(c => Pieces.IsSplitter(c.type))),
                ("crosses", Count(c => c.type == PipeType.Cross)),
                ("twists", Count(c => c.type is PipeType.Twist_Up_Left or PipeType.Twist_Up_Right)),
                ("secret exits", Count(c => Pieces.IsSecretExit(c.type))),
                ("containers", Count(c => Pieces.IsContainer(c.type))),
                ("passages", Count(c => c.type is >= PipeType.Next_layer_vertical_up and <= PipeType.Next_layer_horisontal_right)),
                ("bonus", Count(c => c.bonus)),
                ("required", Count(c => c.required)),
                ("queue levels", levels.Count(l => l.chance_parts.Any(w => w != 0))),
                ("priced", levels.Count(l => l.cost_to_open > 0)),
            };
            string line = string.Create(CultureInfo.InvariantCulture,
                $"scene {(scene < 0 ? levels[0].scene_num : scene),2}: {levels.Count,2} levels, {string.Join("/", sizes)}, pieces {pieces.Min()}-{pieces.Max()}, speed {levels.Min(l => l.water_speed)}-{levels.Max(l => l.water_speed)}, countdown {levels.Min(l => l.time_before_water)}-{levels.Max(l => l.time_before_water)} s");
            // Only kinds that occur are listed, so a scene without twists does not mention them.
            output.WriteLine(line + string.Concat(kinds.Where(k => k.count > 0).Select(k => $", {k.name} {k.count}")));
            LevelsFiguresOutput.Print(scene < 0 ? levels[0].scene_num : scene, levels, output);
        }
        return 0;
    }

    static int Check(string[] args, TextWriter output, TextWriter error)
    {
        var o = new OptionReader("torvel levels check", args, ["--data", "--seed"], ["--shipped"]);
        var documents = Documents("torvel levels check", o, error);
        if (documents is null) return 1;

        output.WriteLine(LevelsCheck.Header);
        // Failures gathers the faults found in the loop, which carries on after each so that the
        // table is complete; checkedLevels tells a clean run from an empty one.
        int failures = 0, checkedLevels = 0;
        var figures = new List<StoredLevel>();
        foreach (var (scene, data) in documents)
        {
            var levels = data.levels ?? [];
            // Every named level in any slot: a batch may start at slot 10, after empty slots.
            int named = levels.Count(LevelNames.IsLevel);
            // Both bounds are allowed: 20 and 40 pass, 19 and 41 fail. Scene 0 is exempt, and so
            // is a file named on the command line, whose scene is -1.
            if (scene > 0 && (named < 20 || named > 40))
            {
                failures++;
                output.WriteLine($"{scene,5} holds {named} levels, not 20 to 40");
            }
            for (int i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                if (!LevelNames.IsLevel(level)) continue;
                checkedLevels++;
                // The index is the slot's place in the document, empty slots included, so the
                // printed number can be used with "solve --level".
                var result = LevelsCheck.Level(scene < 0 ? level.scene_num : scene, i, level);
                // A level the game could never decide is named as such.
                string why = !result.Ok && GeneratorScript.LevelProblem(level) is { } problem ? "  " + problem : "";
                output.WriteLine(result.Line + why);
                if (!result.Ok) failures++;
                // Figures are kept even for a level that failed, as long as it could be measured,
                // so the curve check sees it too.
                if (result.Figures is not null) figures.Add(new StoredLevel(scene, i, result.Figures));
            }
        }
        // Nothing checked proves nothing: an empty document is no pass.
        if (checkedLevels == 0)
        {
            output.WriteLine("no levels to check: every slot is empty");
            return 1;
        }
        // The curve compares whole shipped scenes, so it runs under the same condition by which
        // Documents loads them and is skipped for a single file.
        int curveFaults = o.Has("--shipped") || o.Positional.Count == 0 ? LevelsCheck.Curve(figures, output) : 0;
        string count = checkedLevels == 1 ? "1 level checked" : $"{checkedLevels} levels checked";
        output.WriteLine(failures == 0 ? count + ": every level is winnable, with three stars for the simulated player"
            : $"{count}: {failures} levels are not proven winnable (or not with three stars for the simulated player)");
        // Either kind of fault is enough for exit code 1: with every level won but one stored
        // figure out of date, the run still fails.
        return failures + curveFaults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Makes the shipped scenes from their recipes and fixed seeds, each as
    /// FOLDER/Scene_N_data.xml.gz, and prints one line per level.
    /// </summary>
    static int BuildScenes(string[] args, TextWriter output)
    {
        var o = new OptionReader("torvel levels build", args, ["--scene", "--source", "--out", "--data", "--seed"], []);
        // A source file takes precedence: when --source is given, --scene is not looked at.
        if (o.Text("--source") is { } source)
            return BuildFromSource(o, source, output);
        string range = o.Text("--scene") ?? throw new CommandLineException("torvel levels build: --scene is needed");
        if (o.Positional.Count > 0) throw new CommandLineException($"torvel levels build: unexpected argument '{o.Positional[0]}'");
        var (first, last) = SceneRange(o, range);
        string folder = o.Text("--out") ?? Path.Combine("src", "Torvel", "levels");
        // One builder serves the whole range of scenes, and it is given the seeded player for
        // trying out its levels.
        var builder = new ContentBuilder(RealGame.SeededPlayer);
        var figures = new List<StoredLevel>();
        for (int scene = first; scene <= last; scene++)
        {
            var recipe = ContentRecipes.For(scene);
            var watch = Stopwatch.StartNew();
            // The callback prints a line for a built level with its seed and number of tries, so
            // progress can be followed during a long build.
            var levels = SceneBuilder.Build(builder, recipe, (i, built) =>
            {
                var (layers, rows, cols) = built.Level.Size;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"scene {scene,2} slot {i,2} {rows}x{cols}x{layers} seed {built.Seed} after {built.Attempts} tries: {built.Figures}, {built.Solution.EstimatedPoints} points"));
            });
            string path = Path.Combine(folder, $"Scene_{scene}_data.xml.gz");
            SceneDocuments.Write(path, ContentRecipes.Document(levels.Select(l => l.Level)));
            // The level number stored with the figures is the position in the built list, which is
            // the key Check later compares by.
            figures.AddRange(levels.Select((l, i) => new StoredLevel(scene, i, l.Figures)));
            output.WriteLine($"wrote {path} ({recipe.Levels} levels, {watch.ElapsedMilliseconds} ms)");
        }
        string stored = Path.Combine(folder, StoredFigures.FileName);
        // Merged with what the file already holds, so building only scenes 3-4 does not start the
        // figures file afresh. It is written once, after the last scene.
        StoredFigures.Write(stored, StoredFigures.Merge(StoredFigures.ReadIfThere(stored), figures));
        output.WriteLine($"wrote {stored}");
        return 0;
    }

    /// <summary>
    /// Makes a scene written by hand ("Scene_N.txt", see <see cref="SceneSource"/>) into
    /// FOLDER/Scene_N_data.xml.gz and prints one line per level.
    /// </summary>
    static int BuildFromSource(OptionReader o, string source, TextWriter output)
    {
        // The scene number comes from the file name alone: "Scene_12.txt" gives 12, while
        // "Scene_12_data.txt" is refused because "12_data" is not all digits.
        var name = Path.GetFileNameWithoutExtension(source);
        if (!name.StartsWith("Scene_", StringComparison.Ordinal) || !int.TryParse(name["Scene_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var scene))
            throw new CommandLineException($"torvel levels build: the source file is named Scene_N.txt, not \"{Path.GetFileName(source)}\"");
        if (!File.Exists(source))
            throw new CommandLineException($"torvel levels build: no such file: {source}");
        SceneData document;
        try
        {
            document = SceneSource.Parse(File.ReadAllText(source), scene);
        }
        catch (FormatException e)
        {
            // Run does not catch FormatException, so a mistake in the source text is turned into a
            // wrong input here, with the file's name in front.
            throw new CommandLineException($"torvel levels build: {source}: {e.Message}");
        }
        // The three numbers are thresholds to be passed, hence "stars above" in the line.
        foreach (var level in document.levels!)
        {
            var (layers, rows, cols) = level.Size;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scene {scene,2} level {level.level_num,2} {rows}x{cols}x{layers} \"{level.level_name}\": stars above {level.points_for_1_star}/{level.points_for_2_star}/{level.points_for_3_star}"));
        }
        // Uses the same default folder and file name pattern as BuildScenes, so the result
        // replaces a generated document of the same scene.
        string path = Path.Combine(o.Text("--out") ?? Path.Combine("src", "Torvel", "levels"), $"Scene_{scene}_data.xml.gz");
        SceneDocuments.Write(path, document);
        output.WriteLine($"wrote {path} ({document.levels!.Count} levels)");
        return 0;
    }

    static int Stars(SaveFile level, int points) =>
        points > level.points_for_3_star ? 3 : points > level.points_for_2_star ? 2 : 1;
}
