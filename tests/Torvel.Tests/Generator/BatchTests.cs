/*
 * Runs the level generator's batch command against real scene files in a temporary folder and
 * reads the files back to see what changed. The first class covers which slots a batch may touch,
 * when it is refused and whether a seed repeats. The second covers slots left alone because no
 * usable level came out, and the sentence that reports the result. Tests that need earlier content
 * write an old scene first, then run the batch, then compare through DataXml.
 */
using System.Globalization;
using Torvel.Data;
using Torvel.Generator;
using Torvel.Host.Services;

namespace Torvel.Tests.Generator;

public sealed class BatchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps cases that use the
    /// same scene number from seeing one another's files.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "torvel-batch-" + Guid.NewGuid().ToString("N"));
    readonly FileStore _files;

    public BatchTests()
    {
        _files = new FileStore(_folder + Path.DirectorySeparatorChar, _folder + Path.DirectorySeparatorChar);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    GeneratorScript NewGenerator(int seed)
    {
        var gen = new GeneratorScript(new GeneratorRandom(seed)) { files = _files };
        new GeneratorOptions { SizeX = 4, SizeY = 5, SizeL = 2, MaxDepth = 8, MinDepth = 2, MaxStarts = 2 }.ApplyTo(gen);
        return gen;
    }

    string ScenePath(int n) => Path.Combine(_folder, "Scenes", $"Scene_{n}_data.xml");

    /// <summary>
    /// Gives every slot its own name, speed and weights, so a slot that was moved or overwritten
    /// shows up in a comparison. Slot 3, for example, is "Old 3" with speed 3 and weights 3 and 6.
    /// </summary>
    void WriteOldScene(int n, int slots)
    {
        var levels = new List<SaveFile>();
        for (int i = 0; i < slots; i++)
            levels.Add(new SaveFile { level_name = "Old " + i, water_speed = i, chance_parts = [i, 2 * i] });
        Directory.CreateDirectory(Path.GetDirectoryName(ScenePath(n))!);
        File.WriteAllBytes(ScenePath(n), DataXml.WriteSceneData(new SceneData { levels = levels }));
    }

    /// <summary>
    /// Wraps the level in a scene of one so that two levels can be compared by everything DataXml
    /// writes for them, not by reference.
    /// </summary>
    static string LevelXml(SaveFile level) => DataXml.ToText(DataXml.WriteSceneData(new SceneData { levels = [level] }));

    /// <summary>
    /// The cases are a run in the middle, a single level in the first slot, and a run that ends
    /// exactly on the last one: 97 + 3 = 100.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(0, 1)]
    [InlineData(97, 3)]
    public void A_batch_replaces_only_its_slots_and_names_them_by_slot(int first, int amount)
    {
        WriteOldScene(2, 100);
        var before = DataXml.ReadSceneData(File.ReadAllBytes(ScenePath(2))).levels!;

        NewGenerator(5).generate_and_save_levels(2, first, amount);

        var after = DataXml.ReadSceneData(File.ReadAllBytes(ScenePath(2))).levels!;
        Assert.Equal(100, after.Count);
        for (int i = 0; i < 100; i++)
        {
            if (i >= first && i < first + amount)
            {
                Assert.Equal("Level " + i, after[i].level_name);
                // Size reads layers first, then SizeX and SizeY, as NewGenerator sets them.
                Assert.Equal((2, 4, 5), after[i].Size);
                // The old levels carried two weights, so 24 shows that the old list did not
                // survive in the slot.
                Assert.Equal(24, after[i].chance_parts.Count);
            }
            else
                Assert.Equal(LevelXml(before[i]), LevelXml(after[i]));
        }
    }

    [Fact]
    public void A_batch_into_a_scene_without_a_file_starts_from_100_empty_slots()
    {
        NewGenerator(3).generate_and_save_levels(7, 4, 2);
        var levels = DataXml.ReadSceneData(File.ReadAllBytes(ScenePath(7))).levels!;
        Assert.Equal(100, levels.Count);
        Assert.Equal(["Level 4", "Level 5"], levels.Skip(4).Take(2).Select(l => l.level_name));
        Assert.All(levels.Where((_, i) => i is < 4 or > 5), l => Assert.Equal(LevelNames.NoData, l.level_name));
    }

    /// <summary>
    /// In turn: 98 + 3 runs past 100, the first slot is negative, 31 levels do not fit a file of 30
    /// slots, and the amount is negative. The third case shows that the limit is the file's own
    /// slot count, not a fixed 100.
    /// </summary>
    [Theory]
    [InlineData(98, 3, 100)]
    [InlineData(-1, 2, 100)]
    [InlineData(0, 31, 30)]
    [InlineData(5, -1, 30)]
    public void A_batch_past_the_scenes_slots_is_refused_before_anything_is_written(int first, int amount, int slots)
    {
        WriteOldScene(4, slots);
        byte[] before = File.ReadAllBytes(ScenePath(4));
        var e = Assert.Throws<GeneratorBatchException>(() => NewGenerator(1).generate_and_save_levels(4, first, amount));
        Assert.Contains("nothing was written", e.Message);
        Assert.Equal(before, File.ReadAllBytes(ScenePath(4)));

        // Scene 9 has no file, so the limit is the 100 empty slots it would start from; 99 + 2
        // passes it, and the refusal must not leave a new file behind.
        Assert.Throws<GeneratorBatchException>(() => NewGenerator(1).generate_and_save_levels(9, 99, 2));
        Assert.False(File.Exists(ScenePath(9)));
    }

    [Fact]
    public void An_empty_batch_writes_the_scene_back_unchanged_and_a_seed_repeats_its_levels()
    {
        WriteOldScene(1, 30);
        string before = DataXml.ToText(File.ReadAllBytes(ScenePath(1)));
        NewGenerator(1).generate_and_save_levels(1, 3, 0);
        Assert.Equal(before, DataXml.ToText(File.ReadAllBytes(ScenePath(1))));

        // The second run writes over slots the first has already filled, so equal bytes show that
        // the result depends on the seed and not on what the slots held. Another seed must then
        // differ, or the equality would prove little.
        NewGenerator(11).generate_and_save_levels(1, 0, 5);
        byte[] first = File.ReadAllBytes(ScenePath(1));
        NewGenerator(11).generate_and_save_levels(1, 0, 5);
        Assert.Equal(first, File.ReadAllBytes(ScenePath(1)));
        NewGenerator(12).generate_and_save_levels(1, 0, 5);
        Assert.NotEqual(first, File.ReadAllBytes(ScenePath(1)));
    }

    [Fact]
    public void The_batch_refreshes_the_editors_copy_of_the_scene_from_the_file()
    {
        WriteOldScene(3, 20);
        var gen = NewGenerator(2);
        gen.generate_and_save_levels(3, 0, 1);
        var copy = gen.editor_catalogue.Scenes![3].levels!;
        // The count of 20 and the untouched "Old 1" show that the copy holds the whole file, not
        // just the level that was made.
        Assert.Equal(20, copy.Count);
        Assert.Equal("Level 0", copy[0].level_name);
        Assert.Equal("Old 1", copy[1].level_name);
    }
}

public sealed class BatchProblemTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "torvel-batch-" + Guid.NewGuid().ToString("N"));
    readonly FileStore _files;

    public BatchProblemTests() => _files = new FileStore(_folder + Path.DirectorySeparatorChar, _folder + Path.DirectorySeparatorChar);

    public void Dispose()
    {
        // The wording test writes no files, and Directory.Delete throws when the folder is
        // missing, hence the check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    string ScenePath(int n) => Path.Combine(_folder, "Scenes", $"Scene_{n}_data.xml");

    GeneratorScript Generator(int seed, GeneratorOptions options)
    {
        var gen = new GeneratorScript(new GeneratorRandom(seed)) { files = _files };
        options.ApplyTo(gen);
        return gen;
    }

    /// <summary>
    /// Either no starts are allowed at all, or the minimum depth of 40 lies far above the maximum
    /// of 6.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 40)]
    public void Settings_that_make_no_source_leave_every_slot_alone_and_say_so(int maxStarts, int minDepth)
    {
        var gen = Generator(3, new GeneratorOptions { SizeX = 3, SizeY = 3, SizeL = 1, MaxStarts = maxStarts, MinDepth = minDepth, MaxDepth = 6 });
        var report = gen.generate_and_save_levels(4, 10, 3);
        Assert.Empty(report.filled);
        // Seven characters cover "slot " and a two-digit number, so this cut only suits slots 10
        // to 99.
        Assert.Equal(["slot 10", "slot 11", "slot 12"], report.skipped.Select(line => line[..7]));
        Assert.All(report.skipped, line => Assert.Contains("no source", line));
        Assert.False(File.Exists(ScenePath(4)));
    }

    [Fact]
    public void Every_level_a_batch_of_twists_writes_has_a_source_and_is_not_proven_lost()
    {
        var options = new GeneratorOptions { SizeX = 6, SizeY = 6, SizeL = 2, MaxStarts = 2, MaxTriple = 3, MaxDouble = 2, Twists = true };
        // These settings do make levels that cannot be won, so the batch has something to leave out.
        var plain = Generator(8, options);
        // Guards the test itself: if none of these twelve levels had a problem, the checks below
        // could pass without the batch ever rejecting one.
        Assert.Contains(Enumerable.Range(0, 12).Select(_ => GeneratorScript.LevelProblem(plain.GenerateLevel())), p => p != null);

        // A new generator with the same seed is needed because the one above has already used up
        // random numbers.
        var gen = Generator(8, options);
        var report = gen.generate_and_save_levels(5, 0, 12);
        var levels = DataXml.ReadSceneData(File.ReadAllBytes(ScenePath(5))).levels!;
        Assert.All(report.filled, slot => Assert.Null(GeneratorScript.LevelProblem(levels[slot])));
        Assert.Equal(12, report.filled.Count + report.skipped.Count);
        // The number sits between "slot " (five characters) and the colon, so "slot 7: ..." gives
        // 7. The scene had no file before, so a skipped slot still has the empty slot's name.
        Assert.All(report.skipped, slot => Assert.Equal(LevelNames.NoData, levels[int.Parse(slot[5..slot.IndexOf(':')], CultureInfo.InvariantCulture)].level_name));
    }

    [Fact]
    public void The_batch_result_reads_as_words()
    {
        // The arguments are scene, first slot and amount, so 10 and 3 read as slots 10 to 12. An
        // amount of one drops the range and the plural.
        Assert.Equal("Made 3 levels into slots 10 to 12 of scene 2.", GeneratorScript.DescribeBatch(2, 10, 3, new BatchReport([10, 11, 12], [])));
        Assert.Equal("Made 1 level into slot 4 of scene 0.", GeneratorScript.DescribeBatch(0, 4, 1, new BatchReport([4], [])));
        Assert.Equal("Made 1 of 2 levels into slots 4 to 5 of scene 0. Left alone: slot 5: no source.",
            GeneratorScript.DescribeBatch(0, 4, 2, new BatchReport([4], ["slot 5: no source"])));
    }
}
