using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Torvel.EndToEnd.Harness;
using Xunit.Abstractions;

namespace Torvel.EndToEnd;

/// <summary>
/// The real program killed with SIGKILL at random moments while it wins levels into one data
/// folder. After every kill the program is started again, as the player would, and that start
/// settles any commit record the kill left; then both files parse, every win a run finished is
/// still there, and the coins are exactly the first-win coins of the levels won: a win is never
/// kept without its coins. 100 kills here (under two minutes); TORVEL_CRASH_KILLS asks for more.
/// </summary>
public sealed class CrashLoopTests(ITestOutputHelper output) : IDisposable
{
    const int Levels = 100, FirstWinCoins = 20;
    readonly string _dir = Directory.CreateTempSubdirectory("torvel-e2e-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    string DataDir => Path.Combine(_dir, "data") + Path.DirectorySeparatorChar;

    /// <summary>A scene of small levels each won by the water alone: a source beside a drain.</summary>
    string WriteScene()
    {
        var xml = new StringBuilder("<SceneData><levels>");
        for (int i = 0; i < Levels; i++)
            xml.Append("<SaveFile><grid><ArrayOfArrayOfMapData><ArrayOfMapData>")
               .Append("<MapData><type>Start_vertical_up</type><speed_slow_scale>1</speed_slow_scale><start>true</start></MapData>")
               .Append("<MapData><type>End_vertical_down</type><speed_slow_scale>1</speed_slow_scale><end>true</end></MapData>")
               .Append("</ArrayOfMapData></ArrayOfArrayOfMapData></grid><water_speed>5</water_speed><time_before_water>1</time_before_water><chance_parts>")
               .Append(string.Concat(Enumerable.Repeat("<int>0</int>", 24)))
               .Append(CultureInfo.InvariantCulture, $"</chance_parts><level_name>L{i}</level_name></SaveFile>");
        string path = Path.Combine(_dir, "scene.xml");
        File.WriteAllText(path, xml.Append("</levels></SceneData>").ToString());
        return path;
    }

    /// <summary>Starts a win of <paramref name="level"/>; kills it after <paramref name="delay"/> unless it ended first. True when it ended with its win told.</summary>
    static bool WinOrKill(string scene, int level, string data, TimeSpan delay)
    {
        var start = Program.StartInfo(["sim", scene, "--level", level.ToString(CultureInfo.InvariantCulture), "--data", data]);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        p.StandardInput.Close();
        var told = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(delay))
        {
            p.Kill();
            p.WaitForExit();
            return false;
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"level {level} ended with {p.ExitCode}: {error.Result}");
        Assert.Contains("\"result\":\"win\"", told.Result);
        return true;
    }

    string RecordPath => DataDir + "commit.pending";

    /// <summary>
    /// Starts the program on the data folder as the player's next start would, and checks that
    /// the start settled what the kill left: a commit record left behind is gone, finished (its
    /// record is put in place only once its new files are whole, so a kill never undoes one),
    /// and no temporary file is left. Answers the coins and the wins of scene 0 the start loaded.
    /// </summary>
    (int coins, int wins) StartAgain(bool recordLeft)
    {
        var (exitCode, shown, told) = Program.Run(["data", "show", "--data", DataDir, "--verbose"]);
        Assert.True(exitCode == 0, $"the start after a kill ended with {exitCode}: {told}");
        Assert.False(File.Exists(RecordPath), $"the start after a kill left the commit record: {told}");
        Assert.DoesNotContain(Directory.GetFiles(DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        const string Finished = "A save cut short was finished";
        if (recordLeft) Assert.Contains(Finished, told);
        else Assert.DoesNotContain("A save cut short was", told);

        using var json = JsonDocument.Parse(shown);
        var root = json.RootElement;
        return (root.GetProperty("coins").GetInt32(), root.GetProperty("scenes")[0].GetProperty("wins").GetInt32());
    }

    /// <summary>The wins of each level of scene 0 and the coins, as the files on disk hold them; both must parse.</summary>
    (int[] tries, int coins) OnDisk()
    {
        var tries = new int[Levels];
        string player = DataDir + "Player_data.xml", shop = DataDir + "Shop_data.xml";
        if (!File.Exists(player) || !File.Exists(shop)) return (tries, 0);
        var slots = XDocument.Load(player).Root!.Element("Scenes")!.Elements("SceneSave").First().Element("levels")!.Elements("SaveLevelData").ToList();
        for (int i = 0; i < Levels && i < slots.Count; i++) tries[i] = (int)slots[i].Element("level_tries")!;
        return (tries, (int)XDocument.Load(shop).Root!.Element("coins")!);
    }

    [Fact]
    public void Killed_at_random_moments_while_winning_it_never_loses_a_finished_win_nor_keeps_one_without_its_coins()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TORVEL_CRASH_KILLS"), out int n) && n > 0 ? n : 100;
        string scene = WriteScene();
        var clock = Stopwatch.StartNew();
        Assert.True(WinOrKill(scene, 0, DataDir, TimeSpan.FromMinutes(1)));
        var whole = clock.Elapsed;
        var finished = new int[Levels];
        finished[0] = 1;
        var random = new Random(14);
        int killed = 0, runs = 1, cut = 0, settled = 0;
        for (int level = 1; killed < kills; level = (level + 1) % Levels)
        {
            // Half the kills anywhere in a run, half near its end, where the win is saved.
            double share = random.Next(2) == 0 ? random.NextDouble() * 1.1 : 0.8 + random.NextDouble() * 0.3;
            var delay = TimeSpan.FromMilliseconds(share * whole.TotalMilliseconds);
            runs++;
            (int coins, int wins)? shown = null;
            if (WinOrKill(scene, level, DataDir, delay))
            {
                finished[level]++;
                Assert.False(File.Exists(RecordPath), $"level {level} ended and left its commit record");
            }
            else
            {
                killed++;
                // A kill between the commit's renames leaves its record, and the files disagree
                // until the next start finishes it. What the game promises holds after that start,
                // so every kill is followed by one (the data command's, which takes the folder as
                // a run does) before the files are judged, and that start must settle the record.
                bool recordLeft = File.Exists(RecordPath);
                shown = StartAgain(recordLeft);
                if (recordLeft) settled++;
            }
            var (tries, coins) = OnDisk();
            for (int i = 0; i < Levels; i++)
                Assert.True(tries[i] >= finished[i], $"after {killed} kills: level {i} was won {finished[i]} times to the end, the file has {tries[i]}");
            Assert.Equal(FirstWinCoins * tries.Count(t => t > 0), coins);
            if (shown is { } loaded) Assert.Equal(loaded, (coins, tries.Sum()));
            cut = tries.Zip(finished, (t, f) => t - f).Sum();
        }
        // One more start settles whatever the last kill left.
        Assert.True(WinOrKill(scene, 0, DataDir, TimeSpan.FromMinutes(1)));
        Assert.DoesNotContain(Directory.GetFiles(DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.EndsWith("commit.pending", StringComparison.Ordinal));
        finished[0]++;
        var (last, lastCoins) = OnDisk();
        for (int i = 0; i < Levels; i++) Assert.True(last[i] >= finished[i], $"at the end: level {i} was won {finished[i]} times to the end, the file has {last[i]}");
        Assert.Equal(FirstWinCoins * last.Count(t => t > 0), lastCoins);
        output.WriteLine($"{runs} runs, {killed} killed by SIGKILL ({cut} of them after their win was saved, {settled} while its save's commit record stood, each finished by the next start; a run lasts {whole.TotalMilliseconds:F0} ms), nothing lost, in {clock.Elapsed.TotalSeconds:F0} s");
    }
}
