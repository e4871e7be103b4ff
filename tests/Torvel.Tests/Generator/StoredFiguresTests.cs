/*
 * Checks the text form of the stored level figures: written to disk and read back, merged after a
 * rebuild, and parsed from single lines. Only the first test touches the disk, in a temporary
 * folder that Dispose removes.
 */
using Torvel.Data;
using Torvel.Generator;

namespace Torvel.Tests.Generator;

public sealed class StoredFiguresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name. Nothing is
    /// created here; the parse cases never write, hence the existence check in Dispose.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "torvel-figures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Level 1 of scene 3 stands before level 0 on purpose, so reading back in play order proves
    /// the sorting. The rules cover none, two and three flags.
    /// </summary>
    static readonly StoredLevel[] Some =
    [
        new(3, 1, new LevelFigures { FewestMoves = 12, MovesPerSecond = 0.47, Decoys = 2, WinningBoards = 3, Rules = LevelRules.Splitters | LevelRules.Wrap }),
        new(3, 0, new LevelFigures { FewestMoves = 4, MovesPerSecond = 0.1, Decoys = 0, WinningBoards = 1, Rules = LevelRules.None }),
        new(5, 0, new LevelFigures { FewestMoves = 40, MovesPerSecond = 1.25, Decoys = 7, WinningBoards = 32, Rules = LevelRules.Queue | LevelRules.SecretExits | LevelRules.Required }),
    ];

    [Fact]
    public void Written_figures_read_back_the_same_in_play_order_and_a_rebuilt_scene_replaces_its_own()
    {
        string path = Path.Combine(_folder, "levels", StoredFigures.FileName);
        StoredFigures.Write(path, Some);
        var read = StoredFigures.ReadIfThere(path);
        Assert.Equal(Some.OrderBy(l => l.Scene).ThenBy(l => l.Level), read);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));

        // The rebuilt scene 3 has level 0 alone. Merging replaces the scene as a whole, so its old
        // level 1 must go too, while scene 5 stays as it was.
        var rebuilt = new[] { Some[1] with { Figures = Some[1].Figures with { FewestMoves = 5 } } };
        var merged = StoredFigures.Merge(read, rebuilt);
        Assert.Equal([(3, 0, 5), (5, 0, 40)], merged.OrderBy(l => l.Scene).Select(l => (l.Scene, l.Level, l.Figures.FewestMoves)));
        // A missing file reads as an empty list, not as an error.
        Assert.Empty(StoredFigures.ReadIfThere(Path.Combine(_folder, "none.txt")));
    }

    [Theory]
    [InlineData("    3     0     4 0.10      0      1   4.0 -", null)]
    [InlineData("3 0 4 0.10 0 1 4.0 splitters+twists", null)]
    [InlineData("3 0 4 0.10 0 0 4.0 -", "line 1")]          // no level has no winning board
    [InlineData("3 0 4 fast 0 1 4.0 -", "line 1")]
    [InlineData("3 0 4 0.10 0 1 4.0 loops", "line 1")]      // a rule the game does not have
    [InlineData("3 0 4 0.10 0 1", "line 1")]
    [InlineData("# a note\n3 x 4 0.10 0 1 4.0 -", "line 2")]
    public void Only_lines_of_six_figures_are_read(string text, string? fault)
    {
        if (fault is null)
            Assert.Single(StoredFigures.Parse(text));
        else
            Assert.Contains(fault, Assert.Throws<DataFormatException>(() => StoredFigures.Parse(text)).Message);
    }
}
