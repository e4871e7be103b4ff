/*
 * Turns command-line options into one call of GeneratorScript's batch operation. Run checks the
 * scene, reads the settings through ReadOptions, locks the data folder unless --out names another
 * file, applies the settings and starts the batch. The report then decides the outcome: 0 when no
 * slot was skipped, 1 when any was. Wrong arguments give 2, while batch and file errors give 1,
 * and the lock is released on every way out.
 */
using Torvel.Data;
using Torvel.Generator;
using Torvel.Host.Services;

namespace Torvel.App.Commands;

/// <summary>
/// "torvel generate": the generator's batch from the command line. It makes levels into
/// consecutive slots of a scene document in the data folder (or of the file given by --out),
/// through the same batch operation as the editor's button.
/// </summary>
public static class GenerateCommand
{
    public const string Usage =
        "usage: torvel generate --scene N --first K --count C [--size X,Y,L] [--depth MAX[,MIN]] " +
        "[--starts S] [--doubles D] [--triples T] [--wrap] [--twists] [--multiple-starts] [--no-mix] " +
        "[--speed F] [--countdown F] [--weights W0,...,W23] [--seed S] [--data DIR] [--out FILE]";

    /// <summary>
    /// Valued options are followed by a value and Switches stand alone. An option must be in one of
    /// these lists as well as read below, because OptionReader is given them to tell the two apart.
    /// </summary>
    static readonly string[] Valued =
        ["--scene", "--first", "--count", "--size", "--depth", "--starts", "--doubles", "--triples",
         "--speed", "--countdown", "--weights", "--seed", "--data", "--out"];
    static readonly string[] Switches = ["--wrap", "--twists", "--multiple-starts", "--no-mix"];

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            var o = new OptionReader("torvel generate", args, Valued, Switches);
            if (o.Positional.Count > 0) throw new CommandLineException($"torvel generate: unexpected argument '{o.Positional[0]}'. {Usage}");
            int scene = o.RequiredInt("--scene");
            if (scene is < 0 or >= TORVEL_DATA.scenes_num)
                throw new CommandLineException($"torvel generate: --scene runs from 0 to {TORVEL_DATA.scenes_num - 1}, not {scene}");
            int first = o.RequiredInt("--first");
            int count = o.RequiredInt("--count");
            var options = ReadOptions(o);
            // Without --seed the generator starts from seed 1, not from a random one.
            long seed = o.Whole("--seed", 1);

            var files = FileStore.ForThisMachine(o.Text("--data"));
            // The lock is taken before the generator exists, so it covers the whole batch. With
            // --out the scene goes to that file instead, and the data folder is not locked.
            if (!o.Has("--out")) AppServices.LockDataFolder(files, new FileDebugLog(files.PersistentDataPath), AppServices.ToolWait);
            var gen = new GeneratorScript(new GeneratorRandom(seed)) { files = files };
            if (o.Has("--out")) gen.scene_file_override = Path.GetFullPath(o.Text("--out")!);
            options.ApplyTo(gen);
            var report = gen.generate_and_save_levels(scene, first, count);
            string path = files.Resolve(gen.SceneFilePath(scene));
            // The last slot is inclusive: --first 10 with --count 3 gives "slots 10 to 12".
            string slots = count == 1 ? $"slot {first}" : $"slots {first} to {first + count - 1}";
            if (report.skipped.Count == 0)
            {
                output.WriteLine($"wrote {count} {(count == 1 ? "level" : "levels")} into {slots} of {path}");
                return 0;
            }
            // A slot with no good level is a fault of the batch: say which, and fail.
            if (report.filled.Count > 0) output.WriteLine($"wrote {report.filled.Count} of {count} levels into {slots} of {path}");
            // A partly filled batch still keeps its good levels: with 3 of 5 filled, the count
            // goes to the output, each skipped slot's line to the error writer, and the exit code
            // is 1.
            foreach (var line in report.skipped) error.WriteLine("torvel generate: " + line);
            return 1;
        }
        catch (CommandLineException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
        catch (GeneratorBatchException e)
        {
            error.WriteLine("torvel generate: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DataFormatException)
        {
            error.WriteLine("torvel generate: " + e.Message);
            return 1;
        }
        finally
        {
            // Runs after success, after each handled error and also when --out meant that no lock
            // was taken here.
            DataFolderLock.Release();
        }
    }

    /// <summary>The generator settings named on the command line, the rest at their defaults.</summary>
    public static GeneratorOptions ReadOptions(OptionReader o)
    {
        // The default record supplies every fallback below, so a default is changed in
        // GeneratorOptions and not here.
        var d = new GeneratorOptions();
        int[] size = o.IntList("--size", 3, [d.SizeX, d.SizeY, d.SizeL]);
        if (size.Any(v => v < 1)) throw new CommandLineException("torvel generate: --size takes three whole numbers of at least 1");
        int maxDepth = d.MaxDepth, minDepth = d.MinDepth;
        if (o.Has("--depth"))
        {
            // The maximum comes first: "8,3" gives MaxDepth 8 and MinDepth 3, while "8" leaves
            // MinDepth at its default.
            var parts = o.Text("--depth")!.Split(',');
            if (parts.Length > 2) throw new CommandLineException("torvel generate: --depth takes MAX or MAX,MIN");
            maxDepth = o.ParseInt("--depth", parts[0]);
            if (parts.Length == 2) minDepth = o.ParseInt("--depth", parts[1]);
        }
        var weights = o.IntList("--weights", ChanceParts.Count, d.Form.Chances.ToArray());
        // The copy overrides the listed settings and keeps the rest of the defaults. MixRotation
        // is inverted, being on unless --no-mix is given.
        return d with
        {
            SizeX = size[0],
            SizeY = size[1],
            SizeL = size[2],
            MaxDepth = maxDepth,
            MinDepth = minDepth,
            MaxStarts = o.Whole("--starts", d.MaxStarts),
            MaxDouble = o.Whole("--doubles", d.MaxDouble),
            MaxTriple = o.Whole("--triples", d.MaxTriple),
            Wrap = o.Has("--wrap"),
            Twists = o.Has("--twists"),
            MultipleStarts = o.Has("--multiple-starts"),
            MixRotation = !o.Has("--no-mix"),
            Form = new LevelFormSettings
            {
                WaterSpeed = o.Number("--speed", d.Form.WaterSpeed),
                TimeBeforeWater = o.Number("--countdown", d.Form.TimeBeforeWater),
                Chances = weights,
            },
        };
    }
}
