using System.IO.Compression;

namespace Torvel.Data;

/// <summary>
/// Small, valid scene documents that stand in for a scene until its real levels are made: three
/// levels each, a source and a drain joined by a row of straights, some of them turned the wrong
/// way and turnable. They keep every scene of the catalogue readable and playable.
/// </summary>
public static class PlaceholderLevels
{
    public const int LevelsPerScene = 3;
    const int Size = 5;
    const int Middle = 2;

    /// <summary>The scene document for scene <paramref name="scene_num"/>.</summary>
    public static SceneData Build(int scene_num)
    {
        var levels = new List<SaveFile>();
        for (int level = 0; level < LevelsPerScene; level++) levels.Add(BuildLevel(scene_num, level));
        return new SceneData { levels = levels };
    }

    static SaveFile BuildLevel(int scene_num, int level_num)
    {
        // One layer; rows run to the right, colomns upward. The pipe runs along the middle colomn.
        var layer = new List<List<MapData>>();
        for (int row = 0; row < Size; row++)
        {
            var cells = new List<MapData>();
            for (int colomn = 0; colomn < Size; colomn++)
            {
                var cell = new MapData
                {
                    type = colomn == Middle ? PipeType.Str_horisontal : PipeType.Empty,
                    clickable = colomn != Middle,
                    animation_start = Direction_anim.NotDefined,
                    speed_slow_scale = 1,
                    row = row,
                    colomn = colomn,
                };
                cells.Add(cell);
            }
            layer.Add(cells);
        }

        var source = layer[0][Middle];
        source.type = PipeType.Start_horisontal_right;
        source.start = true;
        source.clickable = true;

        var drain = layer[Size - 1][Middle];
        drain.type = PipeType.End_horisontal_left;
        drain.end = true;

        // Level n has n straights turned across the way; the player turns them back.
        for (int k = 0; k < level_num; k++)
        {
            var turned = layer[1 + k][Middle];
            turned.type = PipeType.Str_vertical;
            turned.rotateble = true;
            turned.clickable = true;
        }
        layer[2][Middle].required = true;

        var weights = new List<int>(new int[ChanceParts.Count]);
        weights[ChanceParts.IndexOf(PipeType.Str_horisontal)] = 3;
        weights[ChanceParts.IndexOf(PipeType.Str_vertical)] = 3;
        weights[ChanceParts.IndexOf(PipeType.Turn_UpRight)] = 1;
        weights[ChanceParts.IndexOf(PipeType.Turn_DownLeft)] = 1;

        return new SaveFile
        {
            grid = [layer],
            water_speed = 1f,
            time_before_water = 10f,
            points_for_1_star = 100,
            points_for_2_star = 300,
            points_for_3_star = 500,
            scene_num = scene_num,
            level_num = level_num,
            chance_parts = weights,
            level_name = $"{scene_num + 1}-{level_num + 1}",
            cost_to_open = 0,
        };
    }

    /// <summary>The gzip-compressed document, as the game embeds it.</summary>
    public static byte[] Compressed(SceneData scene)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(DataXml.WriteSceneData(scene));
        return output.ToArray();
    }

    /// <summary>
    /// Writes "Scene_N_data.xml.gz" for every scene into <paramref name="folder"/> (the game's
    /// levels/ folder). With <paramref name="overwrite"/> false, scenes that already have a file
    /// keep it. Returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string folder, bool overwrite)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        for (int scene = 0; scene < TORVEL_DATA.scenes_num; scene++)
        {
            string path = Path.Combine(folder, $"Scene_{scene}_data.xml.gz");
            if (!overwrite && File.Exists(path)) continue;
            File.WriteAllBytes(path, Compressed(Build(scene)));
            written.Add(path);
        }
        return written;
    }
}
