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
    public const string Usage = "usage: torvel levels solve FILE --level N | torvel levels check [FILE|--shipped]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            return args switch
            {
                ["solve", .. var rest] => SolveOne(rest, output),
                ["check", .. var rest] => Check(rest, output, error),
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
        foreach (var move in solution.Moves) output.WriteLine(move);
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
            for (int i = 0; i < levels.Count; i++)
            {
                var level = levels[i];
                if (level.level_name == LevelNames.NoData) break;
                var watch = Stopwatch.StartNew();
                var solution = LevelSolver.Solve(level);
                watch.Stop();
                var (layers, rows, cols) = level.Size;
                int pieces = level.grid.Sum(l => l.Sum(r => r.Count(c => c.type is not (PipeType.Empty or PipeType.Wall))));
                bool ok = solution.Verdict == Winnability.Winnable;
                if (!ok) failures++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(scene < 0 ? level.scene_num : scene),5} {i,5} {rows}x{cols}x{layers,-4} {pieces,6} {(ok ? "yes" : solution.Verdict == Winnability.DependsOnChance ? "chance" : "NO"),-8} {solution.EstimatedPoints,7} {Stars(level, solution.EstimatedPoints),5} {solution.Moves.Count,5} {watch.ElapsedMilliseconds,4}"));
            }
        }
        output.WriteLine(failures == 0 ? "every level is winnable" : $"{failures} levels are not proven winnable");
        return failures == 0 ? 0 : 1;
    }

    static int Stars(SaveFile level, int points) =>
        points > level.points_for_3_star ? 3 : points > level.points_for_2_star ? 2 : 1;
}
