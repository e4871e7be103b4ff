/*
 * Puts the DataXml readers and writers through generated input with CsCheck. Two tests build byte
 * arrays, one from pure noise and one by damaging freshly written documents, and hand them to
 * OnlyItsOwnError, which tries all four readers and accepts no exception but DataFormatException.
 * The third test writes generated records, reads them back and compares. The generators are static
 * fields built from one another, so a field has to stand below those it uses: static initialisers
 * run in textual order, and one used too early would still be null.
 */
using CsCheck;
using Torvel.Data;

namespace Torvel.Tests.Data;

/// <summary>
/// The XML readers on documents no test writes by hand: random bytes, the game's own documents
/// damaged at random, and random records written and read back.
/// </summary>
public class DataXmlPropertyTests
{
    static readonly Func<byte[], object>[] Readers =
    [
        b => DataXml.ReadPlayerData(b), b => DataXml.ReadShopData(b), b => DataXml.ReadSceneData(b), b => DataXml.ReadLevelData(b),
    ];

    /// <summary>Reads with every reader: each either reads or throws its own error, nothing else.</summary>
    static void OnlyItsOwnError(byte[] document)
    {
        // Each document goes to all four readers, so a shop document also tests how the others
        // meet a foreign root. The records read are thrown away; an exception of another type
        // escapes and fails the sample.
        foreach (var read in Readers)
        {
            try { read(document); }
            catch (DataFormatException) { }
        }
    }

    /// <summary>
    /// Letters and digits only, 0 to 12 of them: the round trip compares names exactly, so a
    /// character that is dropped on saving would fail it.
    /// </summary>
    static readonly Gen<string> Name = Gen.Char.AlphaNumeric.Array[0, 12].Select(c => new string(c));

    static readonly Gen<ShopData> Shop = Gen.Select(Gen.Bool, Gen.Int, Gen.Bool.Array[0, 6],
        (ads, coins, skins) => new ShopData { ads_on = ads, coins = coins, skins_opened = [.. skins] });

    static readonly Gen<SaveLevelData> Slot = Gen.Select(Gen.Int, Gen.Int, Gen.Int, Gen.Int, Gen.Int, Gen.Bool, Name,
        (s1, s2, s3, points, tries, open, name) => new SaveLevelData
        {
            points_for_1_star = s1, points_for_2_star = s2, points_for_3_star = s3,
            level_points = points, level_tries = tries, level_open = open, level_name = name,
        });

    static readonly Gen<PlayerData> Player = Gen.Select(Slot.Array[0, 8].Array[0, 5], Gen.Single, Gen.Single, Gen.Int[0, 4].Array[0, 6],
        (scenes, volume, time, skins) => new PlayerData
        {
            Scenes = [.. scenes.Select(s => new SceneSave { levels = [.. s] })],
            volume_set = volume, time_in_game = time, skin_chosen = [.. skins],
        });

    static readonly Gen<MapData> Cell = Gen.Select(Gen.Bool, Gen.Enum<PipeType>(), Gen.Bool, Gen.Int[0, 4], Gen.Single, Gen.Bool, Gen.Bool,
        (clickable, type, required, slow, water, start, end) => new MapData
        {
            clickable = clickable, type = type, required = required, speed_slow_scale = slow, water_filled = water, start = start, end = end,
        });

    /// <summary>
    /// The innermost array is a row of 1 to 4 cells, then 1 to 4 rows, then 1 to 3 layers. Lengths
    /// are drawn separately, so rows may differ in length. Name.Null() mixes in null names, which
    /// must come back as null.
    /// </summary>
    static readonly Gen<SaveFile> Level = Gen.Select(Cell.Array[1, 4].Array[1, 4].Array[1, 3], Gen.Single, Gen.Int[0, 50].Array[0, 30], Name.Null(), Gen.Int,
        (grid, speed, weights, name, cost) => new SaveFile
        {
            grid = [.. grid.Select(layer => layer.Select(row => row.ToList()).ToList())],
            water_speed = speed, chance_parts = [.. weights], level_name = name, cost_to_open = cost,
        });

    static readonly Gen<SceneData> Scene = Level.Array[0, 4].Select(levels => new SceneData { levels = [.. levels] });

    [Fact]
    public void Random_bytes_give_every_reader_its_own_error_or_a_record()
    {
        // Length 0 puts the empty document among the samples. Noise seldom gets past the start of
        // an XML parse; the damaged documents below reach further in.
        Gen.Byte.Array[0, 400].Sample(OnlyItsOwnError, iter: 3000);
    }

    /// <summary>One of the game's documents with a few bytes changed, cut out or put in at random places.</summary>
    static Gen<byte[]> Damaged(byte[] document) =>
        Gen.Select(Gen.Int[0, document.Length - 1].Array[1, 4], Gen.Int[0, 2].Array[4], Gen.Byte.Array[1, 8],
            (places, kinds, bytes) =>
            {
                var damaged = document.ToList();
                // There are one to four places but always four kinds, so kinds[i] stays in range.
                // The loop ends at one byte or none, because a cut may empty the list and leave no
                // valid position.
                for (int i = 0; i < places.Length && damaged.Count > 1; i++)
                {
                    // Places were drawn for the undamaged length. If 100 bytes lost 8, place 98 is
                    // pulled back to 91, the last index.
                    int at = Math.Min(places[i], damaged.Count - 1);
                    switch (kinds[i])
                    {
                        case 0: damaged[at] = bytes[0]; break;
                        // The cut is as long as the drawn bytes but stops at the end: 8 bytes at
                        // 90 of 92 removes 2.
                        case 1: damaged.RemoveRange(at, Math.Min(bytes.Length, damaged.Count - at)); break;
                        default: damaged.InsertRange(at, bytes); break;
                    }
                }
                return damaged.ToArray();
            });

    [Fact]
    public void The_games_own_documents_damaged_at_random_give_every_reader_its_own_error_or_a_record()
    {
        var player = new PlayerData { Scenes = [new SceneSave { levels = [new SaveLevelData { level_name = "1-1", level_open = true, level_points = 120 }] }], skin_chosen = [0, 1, 0, 0, 0], time_in_game = 12.5f };
        var documents = new[]
        {
            DataXml.WritePlayerData(player),
            DataXml.WriteShopData(new ShopData { ads_on = true, coins = 250, skins_opened = [true, false, true, false, false] }),
            DataXml.WriteSceneData(new SceneData { levels = [new SaveFile { level_name = "x", water_speed = 2.5f, chance_parts = [1, 2], grid = [[[new MapData { type = PipeType.Cross, start = true }]]] }] }),
        };
        foreach (var document in documents)
            Damaged(document).Sample(OnlyItsOwnError, iter: 1500);
    }

    [Fact]
    public void A_written_record_reads_back_equal()
    {
        Player.Sample(p =>
        {
            var written = DataXml.WritePlayerData(p);
            var read = DataXml.ReadPlayerData(written);
            // Equal documents mean that each field the writer puts out survived reading. The level
            // counts are compared with the generated record itself, so lists lost in writing show
            // up too.
            Assert.Equal(written, DataXml.WritePlayerData(read));
            Assert.Equal(p.Scenes.Select(s => s.levels.Count), read.Scenes.Select(s => s.levels.Count));
        }, iter: 500);
        Shop.Sample(s =>
        {
            var read = DataXml.ReadShopData(DataXml.WriteShopData(s));
            Assert.Equal((s.ads_on, s.coins), (read.ads_on, read.coins));
            Assert.Equal(s.skins_opened, read.skins_opened);
        }, iter: 500);
        Scene.Sample(scene =>
        {
            var written = DataXml.WriteSceneData(scene);
            var read = DataXml.ReadSceneData(written);
            Assert.Equal(written, DataXml.WriteSceneData(read));
            Assert.Equal(scene.levels!.Select(l => l.level_name), read.levels!.Select(l => l.level_name));
        }, iter: 300);
    }
}
