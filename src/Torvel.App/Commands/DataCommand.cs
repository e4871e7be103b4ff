/*
 * Prints the saved game as JSON, or writes placeholder scene documents, depending on the first
 * argument. Run picks the subcommand and turns its exceptions into a message and an exit code,
 * while Options parses the flags for both. The show path locks the data folder, hands its services
 * to the static TORVEL_DATA, loads through that, and passes the resulting globals to Describe. The
 * lock is held for the process, so Run releases it on every way out.
 */
using System.Text.Json;
using Torvel.Data;
using Torvel.Host.Services;

namespace Torvel.App.Commands;

/// <summary>
/// "torvel data show [--data DIR]": loads the saved data exactly as the main menu does on its
/// first opening (making the files when they are missing) and prints what is saved as one JSON
/// object. "torvel data placeholders [--out DIR] [--overwrite]" writes stand-in scene documents.
/// </summary>
public static class DataCommand
{
    public const string Usage = "usage: torvel data show [--data DIR] | torvel data placeholders [--out DIR] [--overwrite]";

    /// <summary>Runs the command; <paramref name="dataFolder"/> is the global --data, used when the arguments name none.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, string? dataFolder = null)
    {
        try
        {
            // Only the first word selects, and it must match exactly; no arguments at all also
            // lands on the usage message.
            return args switch
            {
                ["show", .. var rest] => Show(rest, output, dataFolder),
                ["placeholders", .. var rest] => Placeholders(rest, output),
                _ => Fail(error, Usage),
            };
        }
        catch (UsageException e)
        {
            return Fail(error, e.Message);
        }
        catch (DataFolderBusyException e)
        {
            // A folder still held by another Torvel after the wait exits with 1, which sets it
            // apart from the 2 given for wrong arguments and other file errors.
            error.WriteLine("torvel data: " + e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(error, "torvel data: " + e.Message);
        }
        finally
        {
            // Runs after a failure too, so a later command in the same process can take the
            // folder.
            DataFolderLock.Release();
        }
    }

    /// <summary>
    /// Hides the namespace's exception of the same name inside this class, so these mistakes are
    /// caught in Run and do not reach CommandLine.Run.
    /// </summary>
    sealed class UsageException(string message) : Exception(message);

    static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        return 2;
    }

    /// <summary>
    /// Maps each flag to its value, or to null for a bare switch: "--data x --verbose" gives --data
    /// = x and --verbose = null. Unknown flags are let through here, so each caller must check the
    /// keys against its own list.
    /// </summary>
    static Dictionary<string, string?> Options(IReadOnlyList<string> args, params string[] withValue)
    {
        var options = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (withValue.Contains(arg))
            {
                if (i + 1 >= args.Count) throw new UsageException($"{arg} needs a value. {Usage}");
                // The next argument is taken whatever it looks like, even another flag, and a
                // repeated flag keeps its last value.
                options[arg] = args[++i];
            }
            else if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2) options[arg] = null;
            else throw new UsageException($"unexpected argument '{arg}'. {Usage}");
        }
        return options;
    }

    static int Show(IReadOnlyList<string> args, TextWriter output, string? globalDataFolder)
    {
        var options = Options(args, "--data");
        if (options.Keys.Any(k => k is not ("--data" or "--verbose"))) throw new UsageException(Usage);
        // A folder among the arguments wins over the global one. CommandLine.ParseGlobal strips
        // --data before a command sees its arguments, so a run from there relies on the global
        // value.
        string? dataFolder = options.TryGetValue("--data", out string? given) ? given : globalDataFolder;

        var files = FileStore.ForThisMachine(dataFolder);
        var log = new FileDebugLog(files.PersistentDataPath, verbose: options.ContainsKey("--verbose"));
        // Taken before the load because loading may create files. A busy folder throws out to Run;
        // one that cannot be written is only logged, and the command carries on.
        AppServices.LockDataFolder(files, log, AppServices.ToolWait);
        var preferences = new FilePreferences(files, log);
        // The order matters: state from an earlier run is cleared, then the services are set, and
        // only then can the load read through them and fill the globals printed below.
        TORVEL_DATA.ResetRunState();
        TORVEL_DATA.UseServices(files, preferences, new EmbeddedTextResources(typeof(TORVEL_DATA).Assembly), log);
        TORVEL_DATA.MainMenuLoad();

        output.WriteLine(Describe(files.PersistentDataPath, TORVEL_DATA.global_player_data!, TORVEL_DATA.global_shop_data!, preferences));
        return 0;
    }

    /// <summary>A number, or null for one JSON cannot hold (a file may say NaN or INF).</summary>
    static void Number(Utf8JsonWriter json, string name, float value)
    {
        // Utf8JsonWriter throws on NaN and infinities, so without this check one bad float would
        // lose the whole report.
        if (float.IsFinite(value)) json.WriteNumber(name, value);
        else json.WriteNull(name);
    }

    /// <summary>Stars a slot shows: one for each threshold its best points are above.</summary>
    public static int Stars(SaveLevelData slot) =>
        slot.level_points > slot.points_for_3_star ? 3
        : slot.level_points > slot.points_for_2_star ? 2
        : slot.level_points > slot.points_for_1_star ? 1
        : 0;

    public static string Describe(string dataFolder, PlayerData player, ShopData shop, IPreferences preferences)
    {
        using var buffer = new MemoryStream();
        // The writer has its own inner block because disposing it flushes the last bytes; the
        // buffer is read only after that.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            json.WriteStartObject();
            json.WriteString("dataFolder", dataFolder);
            json.WriteString("playerFile", dataFolder + TORVEL_DATA.PlayerFileName);
            json.WriteString("shopFile", dataFolder + TORVEL_DATA.ShopFileName);
            json.WriteNumber("coins", shop.coins);
            json.WriteBoolean("adsOn", shop.ads_on);
            json.WriteStartArray("skinsOwned");
            foreach (bool owned in shop.skins_opened) json.WriteBooleanValue(owned);
            json.WriteEndArray();
            json.WriteStartArray("skinChosen");
            foreach (int skin in player.skin_chosen) json.WriteNumberValue(skin);
            json.WriteEndArray();
            Number(json, "volume", player.volume_set);
            Number(json, "playTime", player.time_in_game);
            json.WriteStartArray("scenes");
            for (int s = 0; s < player.Scenes.Count; s++)
            {
                var slots = player.Scenes[s].levels;
                json.WriteStartObject();
                json.WriteNumber("scene", s);
                json.WriteNumber("slots", slots.Count);
                // Slots whose name is still LevelNames.NoData are left out, so this can be lower
                // than the slot count.
                json.WriteNumber("namedLevels", slots.Count(l => l.level_name != LevelNames.NoData));
                json.WriteNumber("openLevels", slots.Count(l => l.level_open));
                // Thresholds must be exceeded, not just reached: with thresholds 10, 20 and 30, a
                // slot at 20 points adds one star and one at 21 adds two.
                json.WriteNumber("stars", slots.Sum(Stars));
                // The printed "wins" is the sum of the slots' level_tries.
                json.WriteNumber("wins", slots.Sum(l => l.level_tries));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartObject("preferences");
            // Known keys come first, in the order of PrefKeys.All, and those never set are left
            // out.
            foreach (string key in PrefKeys.All)
                if (preferences.HasKey(key)) json.WriteNumber(key, preferences.GetInt(key));
            // The remaining keys follow in ordinal order, which keeps the output stable between
            // runs; skipping the known ones stops a key from appearing twice.
            foreach (var (key, value) in preferences.All.OrderBy(p => p.Key, StringComparer.Ordinal))
                if (!PrefKeys.All.Contains(key)) json.WriteNumber(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static int Placeholders(IReadOnlyList<string> args, TextWriter output)
    {
        var options = Options(args, "--out");
        if (options.Keys.Any(k => k is not ("--out" or "--overwrite"))) throw new UsageException(Usage);
        // The default is relative to the current directory, so without --out the command is meant
        // to be started from the repository root.
        string folder = options.TryGetValue("--out", out string? o) && o is not null ? o : Path.Combine("src", "Torvel", "levels");
        var written = PlaceholderLevels.WriteAll(folder, overwrite: options.ContainsKey("--overwrite"));
        foreach (string path in written) output.WriteLine(path);
        return 0;
    }
}
