/*
 * Runs PlaceholderLevels.WriteAll in a temporary folder that xUnit's new class instance makes for
 * each case and Dispose deletes. One test checks which scene files are written or kept; the other
 * reads a written file back through gzip and DataXml and checks its levels.
 */
using System.IO.Compression;
using Torvel.Data;

namespace Torvel.Tests.Data;

public sealed class PlaceholderLevelsTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Writing_the_stand_ins_keeps_real_scenes_unless_told_to_overwrite()
    {
        string real = Path.Combine(_folder, "Scene_4_data.xml.gz");
        File.WriteAllText(real, "real content");

        var written = PlaceholderLevels.WriteAll(_folder, overwrite: false);

        // One of the 30 scene files already exists and is skipped, which leaves 29. With overwrite
        // the same call returns all 30.
        Assert.Equal(29, written.Count);
        Assert.DoesNotContain(real, written);
        Assert.Equal("real content", File.ReadAllText(real));
        Assert.Equal(30, PlaceholderLevels.WriteAll(_folder, overwrite: true).Count);
        Assert.NotEqual("real content", File.ReadAllText(real));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(29)]
    public void A_stand_in_scene_is_a_compressed_scene_document_with_a_source_and_a_drain_per_level(int scene)
    {
        PlaceholderLevels.WriteAll(_folder, overwrite: true);
        using var gzip = new GZipStream(File.OpenRead(Path.Combine(_folder, $"Scene_{scene}_data.xml.gz")), CompressionMode.Decompress);
        var levels = DataXml.ReadSceneData(new StreamReader(gzip).ReadToEnd()).levels!;

        Assert.Equal(PlaceholderLevels.LevelsPerScene, levels.Count);
        Assert.All(levels, level =>
        {
            // The grid is three lists deep, so two flattening steps give the single cells. Exactly
            // one cell must have both the flag and a matching pipe type.
            var cells = level.grid.SelectMany(l => l).SelectMany(r => r).ToList();
            Assert.Single(cells, c => c.start && PipeTypes.IsStart(c.type));
            Assert.Single(cells, c => c.end && PipeTypes.IsEnd(c.type));
            Assert.Equal(ChanceParts.Count, level.chance_parts.Count);
            Assert.Equal(scene, level.scene_num);
        });
        Assert.Equal(levels.Count, levels.Select(l => l.level_name).Distinct().Count());
    }
}
