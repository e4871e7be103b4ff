/*
 * Runs the generate command in-process and checks its exit code, its messages and the scene files
 * it leaves. Run adds the test's own data folder to the arguments, so the default output lands
 * there. The codes asserted are 0 for a written batch, 1 for one that does not fit the scene and 2
 * for arguments that cannot be read.
 */
using Torvel.App.Commands;
using Torvel.Data;

namespace Torvel.Tests.App;

public sealed class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// Only a name: the folder is not created here, so the command has to make it, and Dispose must
    /// allow for a refused run that left none.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "torvel-generate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GenerateCommand.Run([.. args, "--data", _folder], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--first", "1.5", "--first takes a whole number, not '1.5'")]
    [InlineData("--count", "ten", "--count takes a whole number, not 'ten'")]
    [InlineData("--size", "5,5", "--size takes 3 whole numbers")]
    [InlineData("--size", "5,5.5,1", "--size takes a whole number, not '5.5'")]
    [InlineData("--depth", "8,x", "--depth takes a whole number, not 'x'")]
    [InlineData("--seed", "0x10", "--seed takes a whole number")]
    [InlineData("--speed", "fast", "--speed takes a number, not 'fast'")]
    [InlineData("--weights", "1,2,3", "--weights takes 24 whole numbers")]
    public void Numbers_that_are_not_whole_are_refused_with_a_clear_message(string option, string value, string message)
    {
        var args = new List<string> { "--scene", "2", "--first", "0", "--count", "2" };
        // An option already in the valid base arguments has its value replaced, any other is
        // appended. "--count ten" thus overwrites the 2, and no option is given twice, so the bad
        // value is the only fault.
        int at = args.IndexOf(option);
        if (at >= 0) args[at + 1] = value;
        else args.AddRange([option, value]);
        var (code, _, error) = Run([.. args]);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        Assert.False(Directory.Exists(Path.Combine(_folder, "Scenes")));
    }

    [Fact]
    public void Generate_writes_the_scene_document_into_the_data_folder_or_the_out_file()
    {
        // Three levels from slot 2 fill slots 2, 3 and 4.
        var (code, output, _) = Run("--scene", "6", "--first", "2", "--count", "3", "--size", "5,4,1", "--seed", "9");
        Assert.Equal(0, code);
        Assert.Contains("slots 2 to 4", output);
        var levels = DataXml.ReadSceneData(File.ReadAllBytes(Path.Combine(_folder, "Scenes", "Scene_6_data.xml"))).levels!;
        // The document keeps all 100 slots though only three were generated. Size gives the last
        // number of --size first, so 5,4,1 reads back as (1, 5, 4).
        Assert.Equal(100, levels.Count);
        Assert.Equal((1, 5, 4), levels[3].Size);

        // The "custom" folder does not exist yet, so the command must create it.
        string outFile = Path.Combine(_folder, "custom", "pack.xml.gz");
        Assert.Equal(0, Run("--scene", "1", "--first", "0", "--count", "1", "--out", outFile).code);
        Assert.Equal("Level 0", Torvel.Generator.SceneDocuments.Read(outFile).levels![0].level_name);
    }

    /// <summary>
    /// One level is named by its slot alone, several by the first and last: two from slot 3 are
    /// "slots 3 to 4".
    /// </summary>
    [Theory]
    // how many → what the line says of them
    [InlineData("1", "1 level into slot 3")]
    [InlineData("2", "2 levels into slots 3 to 4")]
    public void The_line_names_the_levels_and_the_scene_file_written_as_the_system_spells_it(string count, string said)
    {
        var (code, output, _) = Run("--scene", "6", "--first", "3", "--count", count, "--size", "4,4,1");
        Assert.Equal(0, code);
        string written = Path.Combine(_folder, "Scenes", "Scene_6_data.xml");
        Assert.True(File.Exists(written));
        Assert.Equal($"wrote {said} of {written}", output.Trim());
    }

    [Fact]
    public void A_batch_that_does_not_fit_fails_without_writing()
    {
        // Slots run from 0 to 99, so the second level would need slot 100. The whole batch is
        // refused, including the level that had a place.
        var (code, _, error) = Run("--scene", "2", "--first", "99", "--count", "2");
        Assert.Equal(1, code);
        Assert.Contains("do not fit scene 2", error);
        Assert.False(File.Exists(Path.Combine(_folder, "Scenes", "Scene_2_data.xml")));
    }
}
