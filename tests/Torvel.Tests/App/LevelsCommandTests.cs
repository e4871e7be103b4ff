/*
 * Drives the levels command's solve, check, stats, figures and build through its real entry point,
 * on small boards drawn as text. Write and WriteAt turn boards into scene documents in a temporary
 * folder, Run calls the command and captures both streams, and the tests read the exit code and
 * the printed columns. Some results are compared with LevelMeasure called directly, so the printed
 * and stored figures must agree with the measuring code. The asserted codes are 0 for success, 1
 * for levels that fail or cannot be used and 2 for arguments or sources that are refused.
 */
using System.Globalization;
using Torvel.App.Commands;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Tests.Solver;
using Torvel.Tests.Game;

namespace Torvel.Tests.App;

public sealed class LevelsCommandTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "torvel-levels-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Made up front because the tests write their input files here before any command runs.
    /// </summary>
    public LevelsCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The levels take the slots from 0 in the order given; WriteAt is for choosing the slots.
    /// </summary>
    string Write(string name, params SaveFile[] levels)
    {
        string path = Path.Combine(_folder, name);
        SceneDocuments.Write(path, ContentRecipes.Document(levels));
        return path;
    }

    static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelsCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Parsed anew at each use, so a test may change its copy without touching another. One tap on
    /// the upright piece next to the source wins it.
    /// </summary>
    static SaveFile Turned => Levels.Text("""
        .  .  .  .
        S> |@ -@ E<
        .  .  .  .
        """);

    /// <summary>
    /// The same board, but the upright piece lacks the @ and cannot be turned, so the way from
    /// source to end stays shut.
    /// </summary>
    static SaveFile Blocked => Levels.Text("""
        .  .  .  .
        S> |  -@ E<
        .  .  .  .
        """);

    [Fact]
    public void Solve_prints_the_verdict_and_the_sim_moves()
    {
        string file = Write("one.xml", Turned);
        var (code, output, _) = Run("solve", file, "--level", "0");
        Assert.Equal(0, code);
        // The tap names layer 0 and then 1,1, counted from 0: the upright piece in the middle row,
        // second from the left.
        Assert.Equal(["# winnable", "wait:14", "tap:0,1,1"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var (blockedCode, blockedOutput, _) = Run("solve", Write("two.xml.gz", Blocked), "--level", "0");
        Assert.Equal(1, blockedCode);
        Assert.Contains("no moves win this level", blockedOutput);
    }

    [Fact]
    public void Check_plays_every_level_and_fails_when_one_cannot_be_won()
    {
        var (code, output, _) = Run("check", Write("good.xml", Turned, Turned));
        Assert.Equal(0, code);
        // Each winnable level has its own line with "yes", so two good levels give two.
        Assert.Equal(2, output.Split('\n').Count(l => l.Contains(" yes ")));
        Assert.Contains("every level is winnable", output);

        // One level that cannot be won fails the whole document, even beside a good one.
        var (badCode, badOutput, _) = Run("check", Write("bad.xml", Turned, Blocked));
        Assert.Equal(1, badCode);
        Assert.Contains("1 levels are not proven winnable", badOutput);
        Assert.Contains(" NO ", badOutput);
    }

    [Fact]
    public void Stats_sums_up_a_scene()
    {
        var split = Levels.Text("""
            .   Ev  .
            S>  P>@ .
            .   E^  .
            """);
        // Two boards are 4x3 and the splitter board is 3x3, each with four pieces, hence "pieces
        // 4-4". Stats only describes, so the blocked level does not change the exit code.
        var (code, output, _) = Run("stats", Write("stats.xml", Turned, split, Blocked));
        Assert.Equal(0, code);
        Assert.Contains(":  3 levels, 4x3x1/3x3x1, pieces 4-4, speed 10-10, countdown 1-1 s", output);
        Assert.Contains("splitters 1", output);
        // A kind of piece that no level has is left out, not printed as 0.
        Assert.DoesNotContain("crosses", output);
    }

    [Fact]
    public void Solve_draws_the_board_and_the_pieces_that_win_it_in_the_board_text()
    {
        var (code, output, _) = Run("solve", Write("draw.xml", Turned), "--level", "0", "--draw");
        Assert.Equal(0, code);
        var lines = output.Split('\n');
        // The board as stored comes first, then an empty line, then the winning one; they differ
        // only where | became -. What follows these eight lines is left open.
        Assert.Equal(["# winnable", ".  .  .  .", "S> |@ -@ E<", ".  .  .  .", "", ".  .  .  .", "S> -@ -@ E<", ".  .  .  ."], lines.Take(8));
    }

    [Fact]
    public void Build_makes_a_scene_written_by_hand_into_its_document()
    {
        var source = Path.Combine(_folder, "Scene_4.txt");
        // The first level sets every value and has two layers, parted by "--"; the second sets
        // none, to show the defaults.
        File.WriteAllText(source, """
            ; a comment
            level First
            speed 2.5
            countdown 12
            weights Str_horisontal 2 Cross 1
            points 1000
            S> .  E<
            --
            .  N< #

            level Second
            S> -@ E<
            """);
        var (code, output, error) = Run("build", "--source", source, "--out", _folder);
        Assert.Equal((0, ""), (code, error));
        Assert.Contains("wrote " + Path.Combine(_folder, "Scene_4_data.xml.gz") + " (2 levels)", output);

        var levels = SceneDocuments.Read(Path.Combine(_folder, "Scene_4_data.xml.gz")).levels!;
        Assert.Equal(["First", "Second"], levels.Select(l => l.level_name));
        var first = levels[0];
        // The scene number 4 comes from the file name Scene_4.txt, and levels are numbered from 0
        // in their order in the text.
        Assert.Equal((2.5f, 12f, 4, 0), (first.water_speed, first.time_before_water, first.scene_num, first.level_num));
        // The one points figure gives all three star limits as 30, 60 and 95 percent of it: 1000
        // becomes 300, 600 and 950.
        Assert.Equal((300, 600, 950), (first.points_for_1_star, first.points_for_2_star, first.points_for_3_star));
        Assert.Equal(2, first.chance_parts[ChanceParts.IndexOf(PipeType.Str_horisontal)]);
        Assert.Equal(1, first.chance_parts[ChanceParts.IndexOf(PipeType.Cross)]);
        // Formatting the stored grid gives back the text of the source, so no piece, gap or layer
        // was lost.
        Assert.Equal("S> .  E<\n--\n.  N< #\n", Torvel.Rules.BoardText.Format(first.grid));
        // With no settings of its own a level gets speed 1 and a countdown of 30; the first
        // level's 2.5 and 12 do not carry over.
        Assert.Equal((1f, 30f, 1), (levels[1].water_speed, levels[1].time_before_water, levels[1].level_num));
    }

    [Theory]
    [InlineData("Scene_4.txt", "level A\nS> Q", "line 1: level \"A\": unknown piece \"Q\"")]
    [InlineData("Scene_4.txt", "speed 2\nlevel A\nS> E<", "line 1: \"speed 2\" comes before the first level")]
    [InlineData("Scene_4.txt", "level A\nweights Wall 3\nS> E<", "line 2: \"weights Wall 3\": Wall is never offered")]
    [InlineData("scene.txt", "level A\nS> E<", "the source file is named Scene_N.txt, not \"scene.txt\"")]
    public void Build_refuses_a_source_it_cannot_read(string name, string text, string message)
    {
        var source = Path.Combine(_folder, name);
        File.WriteAllText(source, text);
        var (code, _, error) = Run("build", "--source", source, "--out", _folder);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // The refusal must come before anything is written, or a half-built scene would be left in
        // the output folder.
        Assert.False(File.Exists(Path.Combine(_folder, "Scene_4_data.xml.gz")));
    }

    [Fact]
    public void Stats_prints_a_column_per_figure_for_every_level()
    {
        var (code, output, _) = Run("stats", Write("figures.xml", Turned, Turned));
        Assert.Equal(0, code);
        var lines = output.Split('\n');
        Assert.Contains(lines, l => l.Trim() == "level moves rate decoys boards score rules");
        // Measured directly from the same board, to be compared with what the command prints.
        var expected = LevelMeasure.Of(Turned)!.Figures;
        foreach (int level in new[] { 0, 1 })
        {
            // The space after the number keeps level 1 from matching a line for 10 or 11. Single
            // also fails if a level is printed twice; the text after the first space holds the
            // figures.
            var line = lines.Single(l => l.TrimStart().StartsWith($"{level} ", StringComparison.Ordinal)).Trim();
            Assert.Equal(expected, LevelFigures.Parse(line[(line.IndexOf(' ') + 1)..]));
        }
        Assert.Equal(1, expected.FewestMoves);
        Assert.Contains("median score", output);
    }

    [Fact]
    public void Check_fails_a_level_whose_three_stars_the_simulated_player_cannot_reach()
    {
        // A separate copy, so raising its limit leaves the other level in the document as it was.
        var greedy = Turned;
        greedy.points_for_3_star = 100_000;
        var (code, output, _) = Run("check", Write("greedy.xml", Turned, greedy));
        Assert.Equal(1, code);
        // The level can still be won, so it is marked STARS, not NO, and the STARS line takes the
        // place of its "yes".
        Assert.Single(output.Split('\n'), l => l.Contains(" STARS "));
        Assert.Single(output.Split('\n'), l => l.Contains(" yes "));
    }

    [Fact]
    public void Figures_writes_the_measure_of_every_level_and_reads_back_the_same()
    {
        var split = Levels.Text("""
            .   Ev  .
            S>  P>@ .
            .   E^  .
            """);
        string path = Path.Combine(_folder, "figures.txt");
        var (code, output, _) = Run("figures", Write("two.xml", Turned, split), "--out", path);
        Assert.Equal(0, code);
        Assert.Contains("wrote", output);
        // The stored entries come back in the order of the levels, so the lists are compared one
        // to one.
        Assert.Equal([LevelMeasure.Of(Turned)!.Figures, LevelMeasure.Of(split)!.Figures], StoredFigures.ReadIfThere(path).Select(l => l.Figures));
        // A level without a win has no figures to store, which gives 1; leaving out --out is an
        // error in the arguments, which gives 2.
        Assert.Equal(1, Run("figures", Write("blocked.xml", Blocked), "--out", path).code);
        Assert.Equal(2, Run("figures", Write("three.xml", Turned)).code);
    }

    /// <summary>A scene document with levels only in the given slots and "No_data" slots (with their one-cell boards) elsewhere.</summary>
    string WriteAt(string name, params (int slot, SaveFile level)[] levels)
    {
        // Starts from a full scene of empty slots and replaces only the given ones, so the other
        // slots stay in the document and the commands must skip them.
        var scene = GeneratorScript.EmptyScene();
        foreach (var (slot, level) in levels) scene.levels![slot] = level;
        string path = Path.Combine(_folder, name);
        SceneDocuments.Write(path, scene);
        return path;
    }

    [Fact]
    public void Check_and_stats_count_every_named_level_whatever_slot_it_is_in()
    {
        string file = WriteAt("batch.xml", (10, Turned), (11, Turned), (12, Blocked));
        var (code, output, _) = Run("check", file);
        Assert.Equal(1, code);
        // Characters 6 to 10 of a line hold the slot number. The header is skipped, and lines too
        // short or without a number there, such as the closing summary, drop out.
        Assert.Equal([10, 11, 12], output.Split('\n').Skip(1).Where(l => l.Length > 11 && int.TryParse(l[6..11], out _)).Select(l => int.Parse(l[6..11], CultureInfo.InvariantCulture)));
        Assert.Contains("3 levels checked: 1 levels are not proven winnable", output);

        var (statsCode, stats, _) = Run("stats", file);
        Assert.Equal(0, statsCode);
        Assert.Contains(":  3 levels,", stats);
    }

    [Fact]
    public void A_document_of_empty_slots_is_no_pass()
    {
        // Nothing was found wrong, yet the result is 1, so that an empty document is not taken for
        // a checked one.
        var (code, output, _) = Run("check", WriteAt("empty.xml"));
        Assert.Equal(1, code);
        Assert.Contains("no levels to check: every slot is empty", output);
        Assert.DoesNotContain("every level is winnable", output);
    }

    [Fact]
    public void Check_names_a_level_without_a_source()
    {
        // A plain pipe stands where the source would be, so there is nowhere for the water to
        // start.
        var dry = Levels.Text("""
            .  .  .  .
            -  |@ -@ E<
            .  .  .  .
            """);
        var (code, output, _) = Run("check", WriteAt("dry.xml", (0, Turned), (3, dry)));
        Assert.Equal(1, code);
        // Found by its slot number 3, not by its place as the second level; the reason stands at
        // the end of the line.
        var line = output.Split('\n').Single(l => l.Length > 11 && l[6..11].Trim() == "3");
        Assert.Contains(" NO ", line);
        Assert.EndsWith("no source", line.TrimEnd());
    }

    /// <summary>
    /// In the range "3-x" the 3 is accepted and only the bad half is quoted. No test writes x.xml,
    /// so the number must be refused before the file is looked for.
    /// </summary>
    [Theory]
    [InlineData("solve x.xml --level two", "--level takes a whole number, not 'two'")]
    [InlineData("solve x.xml --level 1.0", "--level takes a whole number, not '1.0'")]
    [InlineData("build --scene 3-x", "--scene takes a whole number, not 'x'")]
    public void Numbers_that_are_not_whole_are_refused(string args, string message)
    {
        var (code, _, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }
}
