/*
 * Checks the solver's answer as the editor shows it, and the editor's keyboard shortcuts. Most
 * tests open their own `EditorScreen`, paint or load a grid, call `Checked` for the result and
 * only then read the line above the grid. The tests on search budget and on luck skip the screen:
 * they pass a level straight to `LiveCheck.Check` and turn the result into words with
 * `EditorUIManager.Describe`. The shortcut tests send keys and read the chosen palette kind, the
 * open window or the saved scene.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Editor;
using Torvel.Generator;
using Torvel.Host;
using Torvel.Rules;
using Torvel.Solver;

namespace Torvel.Tests.Editor;

/// <summary>The line above the grid: the solver's answer while the author paints, and the stars it suggests.</summary>
public class EditorCheckTests
{
    /// <summary>A row of tiles painted left to right.</summary>
    static void PaintRow(EditorScreen s, params PipeType[] kinds)
    {
        // The grid is made exactly as wide as the list, so index c is both the entry and its
        // column, in row 0 of layer 0.
        s.NewGrid(rows: 1, colomns: kinds.Length, layers: 1);
        for (int c = 0; c < kinds.Length; c++) s.Paint(0, c, 0, kinds[c]);
    }

    /// <summary>
    /// Kept in the order star1, star2, star3, because the texts read through it are compared as a
    /// sequence.
    /// </summary>
    static readonly string[] StarFields = ["PointsForStar1", "PointsForStar2", "PointsForStar3"];

    [Fact]
    public void A_winnable_grid_is_shown_winnable_with_its_moves_and_stars_and_the_button_sets_them()
    {
        using var s = new EditorScreen();
        // The straight stands across the way: one turn wins.
        PaintRow(s, PipeType.Start_horisontal_right, PipeType.Str_vertical, PipeType.Cross, PipeType.End_horisontal_left);
        // This brush switches on the turnable flag and keeps the kind, so it has to follow the
        // straight it acts on. Without it the same row cannot be won, which is the first case of
        // `Unwinnable`.
        s.Paint(0, 1, 0, PipeType.Editor_only_rotatable);

        var result = s.Checked();
        // Solves the form's level separately and runs its points through
        // `ContentBuilder.SetStars`, so the editor's suggested thresholds must equal the ones that
        // method gives.
        var expected = LevelSolver.Solve(s.Ui.LevelFromForm()!);
        Assert.Equal(Winnability.Winnable, result.verdict);
        Assert.Equal((1, true), (result.moves, result.movesProven));
        var stars = new SaveFile();
        ContentBuilder.SetStars(stars, expected.EstimatedPoints);
        Assert.Equal((stars.points_for_1_star, stars.points_for_2_star, stars.points_for_3_star), (result.star1, result.star2, result.star3));
        Assert.StartsWith("Can be won: the shortest win takes 1 move;", s.Ui.check_line!.text);
        Assert.Contains($" scores {result.points} points; star thresholds {result.star1}, {result.star2} and {result.star3}.", s.Ui.check_line.text);

        Assert.True(s.Ui.UseStarsButton!.gameObject.activeSelf);
        // The button copies the three suggested thresholds into the form fields, which hold text,
        // hence the culture-independent formatting of the expected numbers.
        s.Click("UseSolverStars");
        Assert.Equal([result.star1.ToString(CultureInfo.InvariantCulture), result.star2.ToString(CultureInfo.InvariantCulture), result.star3.ToString(CultureInfo.InvariantCulture)],
            StarFields.Select(f => s.Field(f).text));
    }

    // One turn of the upright straight joins source and drain; the turnable bends above and below
    // can also be turned into closed rings that the water never reaches, which a first win may do.
    const string LoopsAside = """
        UR@ -   UR@ -
        S>  -@  |@  E<
        UL@ -@  DR@ DL
        """;

    [Fact]
    public void The_line_gives_the_shortest_win_not_the_first_one_found()
    {
        // All 24 chance parts are zero; the board comes only from the text picture.
        var level = new SaveFile { level_name = "Loops aside", grid = BoardText.Parse(LoopsAside), chance_parts = [.. new int[24]] };
        // The fixture shows the fault only while the first win found is not the shortest.
        Assert.True(LevelSolver.Solve(level).Moves.Count > 1);

        using var s = new EditorScreen();
        var scene = EditorUIManager.EmptyScene();
        // The numbers must agree along the way: the level sits at index 4 of scene 2, so the
        // clicks below pick `LoadScene_2` and then `LoadSlot_4`. The scene is written before the
        // Load window is opened.
        scene.levels![4] = level;
        s.WriteScene(2, scene);
        s.Click("OpenLoad");
        s.Click("LoadScene_2");
        s.Click("LoadSlot_4");

        var result = s.Checked();
        Assert.Equal((Winnability.Winnable, 1, true), (result.verdict, result.moves, result.movesProven));
        Assert.StartsWith("Can be won: the shortest win takes 1 move;", s.Ui.check_line!.text);
    }

    // Three turnable rows beside the way: the shortest win needs more search than the first win.
    const string WideLoops = """
        DR@ -@  UR@ -@  UR@ -@
        S>  DR@ UR@ |@  |@  E<
        DL@ DR@ UL@ UR@ UL@ UR@
        DL@ DR@ UL@ UR@ UL@ UR@
        """;

    [Fact]
    public void A_count_the_search_budget_could_not_prove_is_shown_as_at_most()
    {
        var level = new SaveFile { grid = BoardText.Parse(WideLoops), chance_parts = [.. new int[24]] };
        // The default budget must be enough to prove the count here, since this result is the
        // yardstick for the smaller budgets.
        var full = LiveCheck.Check(level);
        Assert.True(full.movesProven);
        var seen = new HashSet<bool>();
        // Tries 13 budgets, doubling from 1 to 4096. One too small to find any win is skipped, as
        // it has no count to describe.
        for (long budget = 1; budget <= 1 << 12; budget *= 2)
        {
            var r = LiveCheck.Check(level, budget);
            if (!r.winnable) continue;
            seen.Add(r.movesProven);
            string line = EditorUIManager.Describe(r);
            if (r.movesProven)
            {
                Assert.Equal(full.moves, r.moves);
                // The wording is plural, so the board's shortest win must not be a single move,
                // which the line writes as "1 move".
                Assert.StartsWith($"Can be won: the shortest win takes {full.moves} moves;", line);
            }
            else
            {
                // An unproven count is only an upper bound: it may equal the proven shortest but
                // must not fall below it.
                Assert.True(r.moves >= full.moves, $"budget {budget}: {r.moves} moves found, fewer than the {full.moves} proven");
                Assert.StartsWith($"Can be won: the shortest win takes at most {r.moves} moves;", line);
            }
        }
        // False sorts before true, so this demands that both outcomes occurred. If a change in the
        // solver made every win proven, or none, one branch above would go untested and this line
        // would fail.
        Assert.Equal([false, true], seen.Order());
    }

    [Fact]
    public void A_win_that_needs_the_secret_exits_luck_is_never_called_the_shortest()
    {
        // Two turns face the secret exit to the source; its outlets are then the drain and a dead end.
        var level = new SaveFile { grid = BoardText.Parse("""
            .  Ev  .
            S> ?>@ .
            .  .   .
            """), chance_parts = [.. new int[24]] };
        // Uses the default budget, so the count is left unproven because the win rests on chance,
        // not because a small budget was passed.
        var r = LiveCheck.Check(level);
        Assert.Equal((Winnability.DependsOnChance, false), (r.verdict, r.movesProven));
        Assert.StartsWith($"Can be won if the secret exits choose well: the shortest win takes at most {r.moves} moves;", EditorUIManager.Describe(r));
        Assert.True(r.moves >= 2);
    }

    /// <summary>
    /// Each text is only the beginning of the line, matched with `StartsWith`. The first row has
    /// both source and drain but no turnable piece; the second has a drain and no source.
    /// </summary>
    public static TheoryData<PipeType[], string> Unwinnable => new()
    {
        { [PipeType.Start_horisontal_right, PipeType.Str_vertical, PipeType.Cross, PipeType.End_horisontal_left], "Cannot be won: no turns" },
        { [PipeType.Str_horisontal, PipeType.Str_horisontal, PipeType.End_horisontal_left], "Cannot be won: the grid has no source." },
    };

    [Theory]
    [MemberData(nameof(Unwinnable))]
    public void An_unwinnable_grid_is_shown_so_and_offers_no_stars(PipeType[] row, string line)
    {
        using var s = new EditorScreen();
        PaintRow(s, row);
        Assert.False(s.Checked().winnable);
        Assert.StartsWith(line, s.Ui.check_line!.text);
        Assert.False(s.Ui.UseStarsButton!.gameObject.activeSelf);
    }

    /// <summary>
    /// Goes from unwinnable to winnable and back: the level straight opens the way, and Ctrl+Z
    /// takes back only that stroke, so the upright one returns and the answer must be worked out
    /// again.
    /// </summary>
    [Fact]
    public void The_answer_follows_the_latest_stroke()
    {
        using var s = new EditorScreen();
        PaintRow(s, PipeType.Start_horisontal_right, PipeType.Str_vertical, PipeType.Cross, PipeType.End_horisontal_left);
        Assert.False(s.Checked().winnable);
        s.Paint(0, 1, 0, PipeType.Str_horisontal);
        Assert.True(s.Checked().winnable);
        s.Key(Key.Z, control: true);
        Assert.False(s.Checked().winnable);
    }
}

/// <summary>The editor's keys: number keys choose palette kinds, Ctrl+S saves into the current slot, Ctrl+O opens Load….</summary>
public class EditorShortcutTests
{
    /// <summary>
    /// The choice is stored as an index into `pipes_option`, so the kind has to be looked up
    /// through it.
    /// </summary>
    static PipeType Chosen(EditorScreen s) => s.Editor.pipes_option[s.Editor.chosen_option_num];

    /// <summary>
    /// Lists the kind expected after each successive press. Digit 3 wraps on its third press and
    /// digit 4 on its fifth; digit 1 has a single kind and stays on it. The rows for 7, 8 and 0
    /// check only the first two steps.
    /// </summary>
    public static TheoryData<Key, PipeType[]> NumberKeys => new()
    {
        { Key.Digit1, [PipeType.Empty, PipeType.Empty] },
        { Key.Digit3, [PipeType.Str_vertical, PipeType.Str_horisontal, PipeType.Str_vertical] },
        { Key.Digit4, [PipeType.Turn_UpRight, PipeType.Turn_UpLeft, PipeType.Turn_DownLeft, PipeType.Turn_DownRight, PipeType.Turn_UpRight] },
        { Key.Digit7, [PipeType.Start_vertical_up, PipeType.Start_horisontal_left] },
        { Key.Digit8, [PipeType.End_vertical_up, PipeType.End_horisontal_left] },
        { Key.Digit0, [PipeType.SecretExit_Right, PipeType.SecretExit_Up] },
    };

    [Theory]
    [MemberData(nameof(NumberKeys))]
    public void A_number_key_chooses_its_kind_and_again_turns_it(Key key, PipeType[] presses)
    {
        using var s = new EditorScreen();
        // Start from the wall, which no key in the table steps through.
        s.Key(Key.Digit2);
        Assert.Equal(PipeType.Wall, Chosen(s));
        foreach (var kind in presses)
        {
            s.Key(key);
            Assert.Equal(kind, Chosen(s));
        }
        s.NewGrid(rows: 1, colomns: 1, layers: 1);
        // One more press moves the choice past the last listed kind, so for digit 3 the tile is
        // painted with the level straight. The click then shows that the key changed the brush in
        // use, not just the palette's index.
        s.Key(key);
        var at = s.TilePoint(0, 0, 0);
        s.ClickAt(at);
        Assert.Equal(Chosen(s) >= PipeType.Editor_only_start && Chosen(s) <= PipeType.Editor_only_bonus ? PipeType.Empty : Chosen(s), s.Editor.grid[0][0][0].type);
    }

    [Fact]
    public void Number_keys_typed_into_a_field_stay_in_the_field()
    {
        using var s = new EditorScreen();
        var before = Chosen(s);
        var name = s.Field("Name");
        name.ActivateInputField();
        // Lets a frame pass after the field is activated, before any key arrives.
        s.Frames(1);
        // The key press and its text are injected together, as real typing would give both. The
        // field must take the "3" while the shortcut ignores the same key; the release follows as
        // a separate input.
        s.Host.Inject(x => { x.KeysPressed.Add(Key.Digit3); x.KeysHeld.Add(Key.Digit3); x.Text = "3"; });
        s.Host.Inject(x => { x.KeysReleased.Add(Key.Digit3); x.KeysHeld.Remove(Key.Digit3); });
        s.Frames(3);
        Assert.Equal("3", name.text);
        Assert.Equal(before, Chosen(s));
    }

    [Fact]
    public void Control_S_saves_the_grid_and_form_into_the_slot_last_loaded_and_Control_O_opens_Load()
    {
        using var s = new EditorScreen();
        // No slot has been loaded yet, so Ctrl+S has nowhere to save and opens the save window,
        // which is closed before the next step.
        s.Key(Key.S, control: true);
        Assert.True(s.Ui.SaveScenes!.activeSelf);
        s.Ui.CloseTopWindow();

        var scene = EditorUIManager.EmptyScene();
        scene.levels![12] = new SaveFile { level_name = "Twelve", grid = [[[new MapData { type = PipeType.Empty, clickable = true }]]], chance_parts = [.. new int[24]] };
        s.WriteScene(3, scene);
        s.Key(Key.O, control: true);
        Assert.True(s.Ui.LoadScenes!.activeSelf);
        s.Click("LoadScene_3");
        // Loading makes slot 12 of scene 3 the current one, which is what lets the later Ctrl+S
        // save without asking.
        s.Click("LoadSlot_12");

        s.Paint(0, 0, 0, PipeType.Cross);
        s.Field("Name").text = "Twelve, crossed";
        s.Field("PointsForStar3").text = "444";
        s.Key(Key.S, control: true);

        // Reads the scene back, so the name, the painted cell and the star threshold are checked
        // as saved, not as the form still shows them.
        var saved = s.ReadScene(3).levels![12];
        Assert.Equal("Twelve, crossed", saved.level_name);
        Assert.Equal(PipeType.Cross, saved.grid[0][0][0].type);
        Assert.Equal(444, saved.points_for_3_star);
        // Saving also clears the mark for unsaved grid changes that the stroke would otherwise
        // leave.
        Assert.False(s.Editor.grid_changed);
        Assert.StartsWith("Saved \"Twelve, crossed\" into slot 12 of scene 3.", s.Ui.status_line!.text);
    }
}
