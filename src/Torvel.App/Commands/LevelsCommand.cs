using System.Diagnostics;
using System.Globalization;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Solver;

namespace Torvel.App.Commands;

/// <summary>
/// "torvel levels solve FILE --level N" prints the moves that win a level;
/// "torvel levels check [FILE|--shipped]" solves every level of a scene document (or of all the
/// shipped scenes), plays each solution through the real game and prints a table.
/// </summary>
public static class LevelsCommand
{
    public const string Usage = "usage: torvel levels solve FILE --level N | torvel levels check [FILE|--shipped] | torvel levels build --scene N[-M] --out FOLDER";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            return args switch
            {
                ["solve", .. var rest] => SolveOne(rest, output),
                ["check", .. var rest] => Check(rest, output, error),
                ["build", .. var rest] => BuildScenes(rest, output),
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
            error.WriteLine("torvel levels: " + e.Message);
            return 1;
        }
    }

    static int SolveOne(string[] args, TextWriter output)
    {
        var o = new OptionReader("torvel levels solve", args, ["--level", "--data", "--seed"], ["--draw"]);
        if (o.Positional.Count != 1) throw new CommandLineException(Usage);
        int level = o.RequiredInt("--level");
        var scene = SceneDocuments.Read(o.Positional[0]);
        var levels = scene.levels ?? [];
        if (level < 0 || level >= levels.Count || levels[level].level_name == LevelNames.NoData)
            throw new CommandLineException($"torvel levels solve: the document has no level {level}");
        var solution = LevelSolver.Solve(levels[level]);
        output.WriteLine($"# {Describe(solution.Verdict)}");
        if (o.Has("--draw"))
        {
            var board = new SolverBoard(levels[level]);
            output.Write(LevelSolver.Draw(board));
            output.WriteLine();
            if (solution.IsWinnable) output.Write(LevelSolver.Draw(board, solution.Pieces));
        }
        foreach (var move in solution.SimMoves) output.WriteLine(move);
        return solution.IsWinnable ? 0 : 1;
    }

    public static string Describe(Winnability verdict) => verdict switch
    {
        Winnability.Winnable => "winnable",
        Winnability.DependsOnChance => "winnable only if the secret exits choose well",
        Winnability.Unwinnable => "no moves win this level",
        _ => "not decided: the search gave up",
    };

    static int Check(string[] args, TextWriter output, TextWriter error)
    {
        var o = new OptionReader("torvel levels check", args, ["--data", "--seed"], ["--shipped"]);
        var documents = new List<(int scene, string name, SceneData data)>();
        if (o.Has("--shipped") || o.Positional.Count == 0)
        {
            for (int n = 0; n < 30; n++)
            {
                string? text = new Torvel.Host.Services.EmbeddedTextResources(typeof(TORVEL_DATA).Assembly).Load(TORVEL_DATA.SceneResourceName(n));
                if (text is null)
                {
                    error.WriteLine($"torvel levels check: scene {n} is missing");
                    return 1;
                }
                documents.Add((n, $"scene {n}", DataXml.ReadSceneData(text)));
            }
        }
        else
            documents.Add((-1, o.Positional[0], SceneDocuments.Read(o.Positional[0])));

        output.WriteLine("scene level size     pieces winnable  points stars moves   ms");
        int failures = 0;
        foreach (var (scene, _, data) in documents)
        {
            var levels = data.levels ?? [];
            int named = levels.TakeWhile(l => l.level_name != LevelNames.NoData).Count();
            if (scene > 0 && (named < 20 || named > 40))
            {
                failures++;
                output.WriteLine($"{scene,5} holds {named} levels, not 20 to 40");
            }
            for (int i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                if (level.level_name == LevelNames.NoData) break;
                var watch = Stopwatch.StartNew();
                var solution = LevelSolver.Solve(level);
                watch.Stop();
                var played = solution.IsWinnable ? RealGame.Play(level, solution.SimMoves) : null;
                var (layers, rows, cols) = level.Size;
                int pieces = level.grid.Sum(l => l.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))));
                bool ok = solution.Verdict == Winnability.Winnable && played?.result == "win";
                if (!ok) failures++;
                string verdict = ok ? "yes"
                    : played is not null ? "LOST " + played.result
                    : solution.Verdict switch { Winnability.DependsOnChance => "chance", Winnability.Unknown => "unknown", _ => "NO" };
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(scene < 0 ? level.scene_num : scene),5} {i,5} {rows}x{cols}x{layers,-4} {pieces,6} {verdict,-8} {played?.points ?? 0,7} {played?.stars ?? 0,5} {solution.Moves.Count,5} {watch.ElapsedMilliseconds,4}"));
            }
        }
        output.WriteLine(failures == 0 ? "every level is winnable" : $"{failures} levels are not proven winnable");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Makes the shipped scenes from their recipes and fixed seeds, each as
    /// FOLDER/Scene_N_data.xml.gz, and prints one line per level.
    /// </summary>
    static int BuildScenes(string[] args, TextWriter output)
    {
        var o = new OptionReader("torvel levels build", args, ["--scene", "--out", "--data", "--seed"], []);
        string range = o.Text("--scene") ?? throw new CommandLineException("torvel levels build: --scene is needed");
        var bounds = range.Split('-');
        int first = o.ParseInt("--scene", bounds[0]);
        int last = bounds.Length > 1 ? o.ParseInt("--scene", bounds[1]) : first;
        string folder = o.Text("--out") ?? Path.Combine("src", "Torvel", "levels");
        var builder = new ContentBuilder(RealGame.Player);
        for (int scene = first; scene <= last; scene++)
        {
            var recipe = ContentRecipes.For(scene);
            var levels = new List<SaveFile>();
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < recipe.Levels; i++)
            {
                var built = builder.Build(scene, i, recipe.Level(i), recipe.LevelName(i));
                levels.Add(built.Level);
                var (layers, rows, cols) = built.Level.Size;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"scene {scene,2} level {i,2} {rows}x{cols}x{layers} seed {built.Seed} after {built.Attempts} tries: {built.Solution.Moves.Count} moves, {built.Solution.EstimatedPoints} points"));
            }
            string path = Path.Combine(folder, $"Scene_{scene}_data.xml.gz");
            SceneDocuments.Write(path, ContentRecipes.Document(levels));
            output.WriteLine($"wrote {path} ({recipe.Levels} levels, {watch.ElapsedMilliseconds} ms)");
        }
        return 0;
    }

    static int Stars(SaveFile level, int points) =>
        points > level.points_for_3_star ? 3 : points > level.points_for_2_star ? 2 : 1;
}
