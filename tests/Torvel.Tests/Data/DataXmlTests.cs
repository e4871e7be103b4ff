/*
 * Pins down the documents DataXml writes and the rules by which it reads, using hand-written
 * golden texts, small odd or broken documents, and the platform's XmlSerializer as a second
 * opinion. Each Small method builds the record whose document stands in the constant of the
 * matching name, so the two must be changed together. Layout maps a kind name to a written
 * document and a read-and-write-back function, which lets one theory serve several record types.
 * The Random methods build records from a seeded Random; these pass through both serializers, and
 * the results are compared as element trees.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;
using Torvel.Data;

namespace Torvel.Tests.Data;

public class DataXmlTests
{
    /// <summary>
    /// The golden texts are compared character for character, so the order of the two declarations
    /// counts. It has to be a const, because it is interpolated into const strings that are in turn
    /// used as attribute arguments.
    /// </summary>
    const string Ns = "xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\"";

    /// <summary>
    /// Line ends are evened out so that the golden texts match whichever the writer uses. GetString
    /// keeps a byte order mark as a character, so one at the start of a document would fail the
    /// golden comparison.
    /// </summary>
    static string Text(byte[] utf8) => Encoding.UTF8.GetString(utf8).Replace("\r\n", "\n");

    /// <summary>
    /// The required flag follows the row, true only for row 1, so the two cells of SmallScene
    /// differ in a bool as well as in type and water.
    /// </summary>
    static MapData Cell(PipeType type, float water, int row, int colomn) => new()
    {
        clickable = true, type = type, required = row == 1, rotateble = true, rotateble_only = false,
        animation_start = Direction_anim.NotDefined, bonus = false, speed_slow_scale = 2, water_filled = water,
        start = false, end = true, row = row, colomn = colomn, layer = 0, sprite_num = 3,
    };

    static SceneData SmallScene() => new()
    {
        levels =
        [
            new SaveFile
            {
                // One layer with one row of two cells. The row numbers 0 and 1 are plain field
                // values and do not place the cells: both sit in the same inner list, at
                // grid[0][0][0] and grid[0][0][1]. The 1E-05f brings a float in exponent form into
                // the document.
                grid = [[[Cell(PipeType.Turn_UpLeft, 0f, 0, 0), Cell(PipeType.Next_layer_horisontal_right, 1E-05f, 1, 0)]]],
                water_speed = 0.1f, time_before_water = 3f, details_count = -4, start_points = 5, background_num = 6,
                points_for_1_star = 100, points_for_2_star = 200, points_for_3_star = 300, scene_num = 2, level_num = 9,
                bonus_on = true, bonus_time = 11, dispersion_bonus_time = 12, chance_parts = [1, 0],
                level_name = null, cost_to_open = 7,
            },
        ],
    };

    /// <summary>
    /// The grid element is the outer list, each ArrayOfArrayOfMapData a layer and each
    /// ArrayOfMapData a row. The null level_name leaves no element at all, so cost_to_open directly
    /// follows chance_parts.
    /// </summary>
    const string SmallSceneText = $"""
        <?xml version="1.0" encoding="utf-8"?>
        <SceneData {Ns}>
          <levels>
            <SaveFile>
              <grid>
                <ArrayOfArrayOfMapData>
                  <ArrayOfMapData>
                    <MapData>
                      <clickable>true</clickable>
                      <type>Turn_UpLeft</type>
                      <required>false</required>
                      <rotateble>true</rotateble>
                      <rotateble_only>false</rotateble_only>
                      <animation_start>NotDefined</animation_start>
                      <bonus>false</bonus>
                      <speed_slow_scale>2</speed_slow_scale>
                      <water_filled>0</water_filled>
                      <start>false</start>
                      <end>true</end>
                      <row>0</row>
                      <colomn>0</colomn>
                      <layer>0</layer>
                      <sprite_num>3</sprite_num>
                    </MapData>
                    <MapData>
                      <clickable>true</clickable>
                      <type>Next_layer_horisontal_right</type>
                      <required>true</required>
                      <rotateble>true</rotateble>
                      <rotateble_only>false</rotateble_only>
                      <animation_start>NotDefined</animation_start>
                      <bonus>false</bonus>
                      <speed_slow_scale>2</speed_slow_scale>
                      <water_filled>1E-05</water_filled>
                      <start>false</start>
                      <end>true</end>
                      <row>1</row>
                      <colomn>0</colomn>
                      <layer>0</layer>
                      <sprite_num>3</sprite_num>
                    </MapData>
                  </ArrayOfMapData>
                </ArrayOfArrayOfMapData>
              </grid>
              <water_speed>0.1</water_speed>
              <time_before_water>3</time_before_water>
              <details_count>-4</details_count>
              <start_points>5</start_points>
              <background_num>6</background_num>
              <points_for_1_star>100</points_for_1_star>
              <points_for_2_star>200</points_for_2_star>
              <points_for_3_star>300</points_for_3_star>
              <scene_num>2</scene_num>
              <level_num>9</level_num>
              <bonus_on>true</bonus_on>
              <bonus_time>11</bonus_time>
              <dispersion_bonus_time>12</dispersion_bonus_time>
              <chance_parts>
                <int>1</int>
                <int>0</int>
              </chance_parts>
              <cost_to_open>7</cost_to_open>
            </SaveFile>
          </levels>
        </SceneData>
        """;

    static PlayerData SmallPlayer() => new()
    {
        Scenes =
        [
            new SceneSave
            {
                // The first name holds characters that must be escaped. The second level has only
                // default values and a null name, so its numbers are written as 0 but level_name
                // is left out. The scene after them has an empty list, which is written as an
                // empty levels element and not dropped.
                levels =
                [
                    new SaveLevelData { points_for_1_star = 1, points_for_2_star = 2, points_for_3_star = 3, level_points = 250, level_tries = 2, level_open = true, level_name = "Pipes & <Valves>" },
                    new SaveLevelData { level_name = null },
                ],
            },
            new SceneSave { levels = [] },
        ],
        volume_set = 1f,
        time_in_game = 12.25f,
        skin_chosen = [0, 4],
    };

    const string SmallPlayerText = $"""
        <?xml version="1.0" encoding="utf-8"?>
        <PlayerData {Ns}>
          <Scenes>
            <SceneSave>
              <levels>
                <SaveLevelData>
                  <points_for_1_star>1</points_for_1_star>
                  <points_for_2_star>2</points_for_2_star>
                  <points_for_3_star>3</points_for_3_star>
                  <level_points>250</level_points>
                  <level_tries>2</level_tries>
                  <level_open>true</level_open>
                  <level_name>Pipes &amp; &lt;Valves&gt;</level_name>
                </SaveLevelData>
                <SaveLevelData>
                  <points_for_1_star>0</points_for_1_star>
                  <points_for_2_star>0</points_for_2_star>
                  <points_for_3_star>0</points_for_3_star>
                  <level_points>0</level_points>
                  <level_tries>0</level_tries>
                  <level_open>false</level_open>
                </SaveLevelData>
              </levels>
            </SceneSave>
            <SceneSave>
              <levels />
            </SceneSave>
          </Scenes>
          <volume_set>1</volume_set>
          <time_in_game>12.25</time_in_game>
          <skin_chosen>
            <int>0</int>
            <int>4</int>
          </skin_chosen>
        </PlayerData>
        """;

    static ShopData SmallShop() => new() { ads_on = true, coins = -5, skins_opened = [true, false] };

    /// <summary>
    /// Booleans are lower case, as XML Schema has them; bool.ToString would give True. List items
    /// are named after the schema type, boolean here and int in the player document.
    /// </summary>
    const string SmallShopText = $"""
        <?xml version="1.0" encoding="utf-8"?>
        <ShopData {Ns}>
          <ads_on>true</ads_on>
          <coins>-5</coins>
          <skins_opened>
            <boolean>true</boolean>
            <boolean>false</boolean>
          </skins_opened>
        </ShopData>
        """;

    /// <summary>
    /// The second scene has an empty levels list, unlike the bare SceneData in the next catalogue
    /// test, whose levels were never set.
    /// </summary>
    static LevelData SmallCatalogue() => new() { Scenes = [SmallScene(), new SceneData { levels = [] }] };

    public static TheoryData<string> Layouts => new() { "scene", "player", "shop", "catalogue" };

    /// <summary>
    /// The document is written at once, but reading is put off into a function. The golden test
    /// takes only the written part, so a fault in a reader cannot make it fail. A kind without an
    /// arm here throws, so names in Layouts need one.
    /// </summary>
    static (byte[] written, Func<byte[], byte[]> readAndWriteBack) Layout(string kind) => kind switch
    {
        "scene" => (DataXml.WriteSceneData(SmallScene()), b => DataXml.WriteSceneData(DataXml.ReadSceneData(b))),
        "player" => (DataXml.WritePlayerData(SmallPlayer()), b => DataXml.WritePlayerData(DataXml.ReadPlayerData(b))),
        "shop" => (DataXml.WriteShopData(SmallShop()), b => DataXml.WriteShopData(DataXml.ReadShopData(b))),
        "catalogue" => (DataXml.WriteLevelData(SmallCatalogue()), b => DataXml.WriteLevelData(DataXml.ReadLevelData(b))),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("scene", SmallSceneText)]
    [InlineData("player", SmallPlayerText)]
    [InlineData("shop", SmallShopText)]
    public void Written_documents_match_the_golden_layout(string kind, string golden) =>
        Assert.Equal(golden, Text(Layout(kind).written));

    [Fact]
    public void Documents_written_one_after_another_are_each_whole_and_stay_as_written()
    {
        // A big document first, then a small one into the same kept buffer, then the big one again.
        var big = new PlayerData { Scenes = [.. Enumerable.Range(0, 30).Select(_ => SmallPlayer().Scenes[0])] };
        var first = DataXml.WritePlayerData(big);
        // Taken as text before the next write, so that the later comparison with first shows
        // whether its bytes changed in the meantime.
        var firstText = Text(first);
        var shop = DataXml.WriteShopData(SmallShop());
        var again = DataXml.WritePlayerData(big);
        // The shop document is far shorter than the one before it, so bytes left over in the
        // buffer would show up behind its closing tag.
        Assert.Equal(SmallShopText, Text(shop));
        Assert.Equal(firstText, Text(again));
        // The first array must still hold its own document after two more writes. A result that
        // shared memory with the buffer would fail here, and the next check asks for a separate
        // array per call.
        Assert.Equal(firstText, Text(first));
        Assert.NotSame(first, again);
        Assert.Equal(30, DataXml.ReadPlayerData(again).Scenes.Count);
    }

    [Fact]
    public void Catalogue_holds_scene_documents_and_an_unread_scene_as_an_empty_element()
    {
        var doc = XDocument.Parse(Text(DataXml.WriteLevelData(new LevelData { Scenes = [SmallScene(), new SceneData()] })));
        var scenes = doc.Root!.Element("Scenes")!.Elements().ToList();
        Assert.Equal(["SceneData", "SceneData"], scenes.Select(e => e.Name.LocalName));
        var scene0 = XDocument.Parse(SmallSceneText).Root!;
        // The golden root carries the namespace declarations and the nested scene element does
        // not, and DeepEquals compares attributes. Moving only the children into bare elements
        // leaves that difference out. XElement copies nodes that already have a parent, so both
        // source trees stay intact.
        Assert.True(XNode.DeepEquals(new XElement("SceneData", scene0.Elements()), new XElement("SceneData", scenes[0].Elements())));
        // IsEmpty is true only for the self-closed form; a start and end tag with nothing between
        // them would not pass.
        Assert.True(scenes[1].IsEmpty);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Reading_back_and_writing_again_gives_the_same_document(string kind)
    {
        var (written, again) = Layout(kind);
        Assert.Equal(Text(written), Text(again(written)));
    }

    [Fact]
    public void Read_scene_has_the_values_that_were_written()
    {
        var level = DataXml.ReadSceneData(SmallSceneText).levels!.Single();
        var expected = SmallScene().levels![0];
        // The two floats and cost_to_open, which stands behind the missing name, show that leaving
        // out an element does not shift the values after it.
        Assert.Equal((0.1f, 3f, 7, 2, 9, true), (level.water_speed, level.time_before_water, level.cost_to_open, level.scene_num, level.level_num, level.bonus_on));
        Assert.Null(level.level_name);
        Assert.Equal([1, 0], level.chance_parts);
        var cells = level.grid.Single().Single();
        Assert.Equal(2, cells.Count);
        // Reflection goes over the public fields of MapData, so a new field is covered without an
        // edit here. It is a real check only if Cell gives the field a value other than its
        // default. The second cell is used because it has the required flag set and the small
        // float.
        foreach (var field in typeof(MapData).GetFields())
            Assert.Equal(field.GetValue(expected.grid[0][0][1]), field.GetValue(cells[1]));
    }

    /// <summary>
    /// The text holds the fewest digits that still give the same float: 1f / 3f needs eight,
    /// 0.33333334. Large whole numbers such as 16777216 stay plain, while 1e-7f goes into exponent
    /// form with at least two exponent digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216")]
    [InlineData(3.4e38f, "3.4E+38")]
    [InlineData(1e-7f, "1E-07")]
    public void Floats_are_written_in_their_shortest_round_trip_form(float value, string text)
    {
        Assert.Equal(text, DataXml.FormatFloat(value));
        // Parsing the expected text with XmlConvert proves the table itself: a text with too few
        // digits would give another float.
        Assert.Equal(value, XmlConvert.ToSingle(text));
    }

    /// <summary>
    /// Both cultures write a decimal comma. A writer that followed the culture would give 12,25,
    /// and a reader using float.Parse under de-DE would take the point as a group separator and
    /// return 1225.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Floats_keep_a_point_under_any_culture(string culture)
    {
        // The current culture outlives the test on its thread, so it is put back in the finally
        // block even when an assertion fails.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            Assert.Contains("<time_in_game>12.25</time_in_game>", Text(DataXml.WritePlayerData(SmallPlayer())));
            Assert.Equal(12.25f, DataXml.ReadPlayerData(Encoding.UTF8.GetBytes(SmallPlayerText)).time_in_game);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    // ---- reading rules ---------------------------------------------------------------------

    static MapData ReadOneCell(string cellBody) =>
        DataXml.ReadSceneData($"<SceneData><levels><SaveFile><grid><ArrayOfArrayOfMapData><ArrayOfMapData><MapData>{cellBody}</MapData></ArrayOfMapData></ArrayOfArrayOfMapData></grid></SaveFile></levels></SceneData>")
            .levels![0].grid[0][0][0];

    /// <summary>
    /// Elements that are absent leave the value of a new MapData: Str_vertical, Up, 0 and false.
    /// The fourth case has an unknown element with a child, which must be skipped whole so that the
    /// type behind it is still found. The fifth shows that order is free and that 1 counts as true,
    /// the last that comments are passed over and blanks around an enum name are trimmed.
    /// </summary>
    [Theory]
    [InlineData("", false, PipeType.Str_vertical, Direction_anim.Up, 0)]
    [InlineData("<type>Cross</type>", false, PipeType.Cross, Direction_anim.Up, 0)]
    [InlineData("<clickable>true</clickable><speed_slow_scale>4</speed_slow_scale>", true, PipeType.Str_vertical, Direction_anim.Up, 4)]
    [InlineData("<colour><shade>red</shade></colour><type>Wall</type><extra/>", false, PipeType.Wall, Direction_anim.Up, 0)]
    [InlineData("<animation_start>Left</animation_start><clickable>1</clickable>", true, PipeType.Str_vertical, Direction_anim.Left, 0)]
    [InlineData("<!-- a note --><type> Empty </type>", false, PipeType.Empty, Direction_anim.Up, 0)]
    public void Cell_elements_are_matched_by_name_unknown_ones_skipped_missing_ones_left_new(
        string body, bool clickable, PipeType type, Direction_anim anim, int slow)
    {
        var cell = ReadOneCell(body);
        Assert.Equal((clickable, type, anim, slow), (cell.clickable, cell.type, cell.animation_start, cell.speed_slow_scale));
    }

    [Fact]
    public void Missing_lists_read_as_empty_and_an_empty_name_stays_empty()
    {
        // An empty level_name element gives an empty string, while an absent one gives null, as
        // the test on the small scene shows. Mixing them up would change the document when it is
        // written again.
        var level = DataXml.ReadSceneData("<SceneData><levels><SaveFile><level_name /></SaveFile></levels></SceneData>").levels![0];
        Assert.Empty(level.grid);
        Assert.Empty(level.chance_parts);
        Assert.Equal("", level.level_name);

        // The u8 literal hands over UTF-8 bytes, where the scene and the catalogue in this test
        // are read from strings.
        var player = DataXml.ReadPlayerData("<PlayerData><volume_set>1</volume_set></PlayerData>"u8);
        Assert.Empty(player.Scenes);
        Assert.Empty(player.skin_chosen);
        Assert.Equal(1f, player.volume_set);

        var catalogue = DataXml.ReadLevelData("<LevelData><Scenes><SceneData /></Scenes></LevelData>");
        // A scene element without content reads as an empty list and not as null, so the result
        // differs from a bare new SceneData.
        Assert.Empty(catalogue.Scenes!.Single().levels!);
    }

    /// <summary>
    /// The first four are not one whole XML document: empty, unclosed, closed by the wrong tag, or
    /// with two roots. Next come a foreign root and values that do not parse; 99999999999 is beyond
    /// the int maximum of 2147483647. The type 3 is there because Enum.Parse takes numbers as well
    /// as names, and the reader must accept names only. The last three carry a DOCTYPE.
    /// </summary>
    public static TheoryData<string, string> BrokenDocuments => new()
    {
        { "player", "" },
        { "player", "<PlayerData><volume_set>1</volume_set>" },
        { "player", "<PlayerData><volume_set>1</volume_set></Player>" },
        { "player", "<PlayerData><volume_set>1</volume_set></PlayerData><PlayerData />" },
        { "player", "<ShopData><coins>1</coins></ShopData>" },
        { "player", "<PlayerData><volume_set>loud</volume_set></PlayerData>" },
        { "player", "<PlayerData><skin_chosen><int>1.5</int></skin_chosen></PlayerData>" },
        { "player", "<PlayerData><Scenes><SceneSave><levels><SaveLevelData><level_open>yes</level_open></SaveLevelData></levels></SceneSave></Scenes></PlayerData>" },
        { "shop", "<ShopData><coins>99999999999</coins></ShopData>" },
        { "shop", "<ShopData><skins_opened><boolean>maybe</boolean></skins_opened></ShopData>" },
        { "scene", "<SceneData><levels><SaveFile><grid><ArrayOfArrayOfMapData><ArrayOfMapData><MapData><type>Pipe</type></MapData></ArrayOfMapData></ArrayOfArrayOfMapData></grid></SaveFile></levels></SceneData>" },
        { "scene", "<SceneData><levels><SaveFile><grid><ArrayOfArrayOfMapData><ArrayOfMapData><MapData><type>3</type></MapData></ArrayOfMapData></ArrayOfArrayOfMapData></grid></SaveFile></levels></SceneData>" },
        { "scene", "<SceneData><levels><SaveFile><water_speed>fast</water_speed></SaveFile></levels></SceneData>" },
        { "scene", EntityBomb("SceneData") },
        { "player", EntityBomb("PlayerData") },
        { "shop", """<?xml version="1.0"?><!DOCTYPE ShopData [<!ENTITY x SYSTEM "file:///etc/passwd">]><ShopData><coins>&x;</coins></ShopData>""" },
    };

    /// <summary>
    /// Each entity is ten times the one before: e0 has 3 characters, e1 has 30, and e9 would have
    /// 3,000,000,000. The text itself stays short and well formed, so a reader has to refuse the
    /// document type before it expands anything.
    /// </summary>
    internal static string EntityBomb(string root)
    {
        var sb = new StringBuilder($"<?xml version=\"1.0\"?><!DOCTYPE {root} [<!ENTITY e0 \"lol\">");
        for (int i = 1; i < 10; i++)
            sb.Append(CultureInfo.InvariantCulture, $"<!ENTITY e{i} \"{string.Concat(Enumerable.Repeat($"&e{i - 1};", 10))}\">");
        sb.Append(CultureInfo.InvariantCulture, $"]><{root}>&e9;</{root}>");
        return sb.ToString();
    }

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void Unreadable_documents_are_refused_with_one_kind_of_error(string kind, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The last arm takes any kind other than player and shop, so a new kind in the table needs
        // an arm of its own or it is read as a scene.
        Action read = kind switch
        {
            "player" => () => DataXml.ReadPlayerData(bytes),
            "shop" => () => DataXml.ReadShopData(bytes),
            _ => () => DataXml.ReadSceneData(bytes),
        };
        // Assert.Throws wants exactly this type. An XmlException or FormatException that gets
        // through unwrapped fails, and so would a subclass.
        Assert.Throws<DataFormatException>(read);
    }

    /// <summary>
    /// The cut goes by the text of the closing tag and not by parsing: in the second case the
    /// self-closed root does not count as the end, and everything up to the first closing tag is
    /// kept. Without a closing tag the text comes back whole.
    /// </summary>
    [Theory]
    [InlineData("<PlayerData></PlayerData>trailing", "<PlayerData></PlayerData>")]
    [InlineData("<PlayerData /></PlayerData><x/></PlayerData>", "<PlayerData /></PlayerData>")]
    [InlineData("<PlayerData>", "<PlayerData>")]
    public void Text_is_cut_behind_the_first_closing_root_tag(string text, string kept) =>
        Assert.Equal(kept, DataXml.CutAfterRoot(text, "PlayerData"));

    // ---- the standard object serializer ----------------------------------------------------

    static PlayerData RandomPlayer(Random rnd) => new()
    {
        Scenes = Enumerable.Range(0, rnd.Next(0, 4)).Select(_ => new SceneSave
        {
            levels = Enumerable.Range(0, rnd.Next(0, 5)).Select(_ => new SaveLevelData
            {
                points_for_1_star = rnd.Next(), points_for_2_star = -rnd.Next(), points_for_3_star = rnd.Next(1000),
                level_points = rnd.Next(), level_tries = rnd.Next(9), level_open = rnd.Next(2) == 1,
                level_name = RandomName(rnd),
            }).ToList(),
        }).ToList(),
        volume_set = RandomFloat(rnd),
        time_in_game = RandomFloat(rnd),
        skin_chosen = Enumerable.Range(0, rnd.Next(0, 6)).Select(_ => rnd.Next(5)).ToList(),
    };

    /// <summary>
    /// Null and the empty string are separate cases because they give different documents: no
    /// element, or an empty one. The fourth name needs escaping.
    /// </summary>
    static string? RandomName(Random rnd) => rnd.Next(5) switch
    {
        0 => null,
        1 => "",
        2 => LevelNames.NoData,
        3 => "a<b>&\"c'",
        _ => "Level " + rnd.Next(100),
    };

    /// <summary>
    /// The third case spreads values over powers of ten from -20 to 19, which brings in exponent
    /// forms of both signs. The last gives whole numbers from -100 to 99.
    /// </summary>
    static float RandomFloat(Random rnd) => rnd.Next(4) switch
    {
        0 => 0f,
        1 => (float)rnd.NextDouble(),
        2 => (float)(rnd.NextDouble() * Math.Pow(10, rnd.Next(-20, 20))),
        _ => rnd.Next(-100, 100),
    };

    static SceneData RandomScene(Random rnd)
    {
        var types = Enum.GetValues<PipeType>();
        var directions = Enum.GetValues<Direction_anim>();
        // Upper bounds are exclusive, so there are 1 or 2 layers and 1 to 3 rows and colomns. They
        // are drawn once, so the levels of a scene share one grid size.
        int layers = rnd.Next(1, 3), rows = rnd.Next(1, 4), colomns = rnd.Next(1, 4);
        return new SceneData
        {
            levels = Enumerable.Range(0, rnd.Next(1, 3)).Select(n => new SaveFile
            {
                grid = Enumerable.Range(0, layers).Select(l => Enumerable.Range(0, rows).Select(r => Enumerable.Range(0, colomns).Select(c => new MapData
                {
                    clickable = rnd.Next(2) == 1, type = types[rnd.Next(types.Length)], required = rnd.Next(2) == 1,
                    rotateble = rnd.Next(2) == 1, rotateble_only = rnd.Next(2) == 1, animation_start = directions[rnd.Next(directions.Length)],
                    bonus = rnd.Next(2) == 1, speed_slow_scale = rnd.Next(-1, 4), water_filled = RandomFloat(rnd),
                    start = rnd.Next(2) == 1, end = rnd.Next(2) == 1, row = r, colomn = c, layer = l, sprite_num = rnd.Next(5),
                }).ToList()).ToList()).ToList(),
                water_speed = RandomFloat(rnd), time_before_water = RandomFloat(rnd), details_count = rnd.Next(), start_points = rnd.Next(),
                background_num = rnd.Next(), points_for_1_star = rnd.Next(), points_for_2_star = rnd.Next(), points_for_3_star = rnd.Next(),
                scene_num = rnd.Next(30), level_num = n, bonus_on = rnd.Next(2) == 1, bonus_time = rnd.Next(), dispersion_bonus_time = -rnd.Next(),
                chance_parts = Enumerable.Range(0, rnd.Next(0, 26)).Select(_ => rnd.Next(10)).ToList(),
                level_name = RandomName(rnd), cost_to_open = rnd.Next(500),
            }).ToList(),
        };
    }

    static ShopData RandomShop(Random rnd) => new()
    {
        ads_on = rnd.Next(2) == 1, coins = rnd.Next(int.MinValue, int.MaxValue),
        skins_opened = Enumerable.Range(0, rnd.Next(0, 6)).Select(_ => rnd.Next(2) == 1).ToList(),
    };

    static string Serialize<T>(T record)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var stream = new MemoryStream();
        // The writer is closed before the stream is read, since it may still hold unflushed text.
        // UTF8Encoding(false) leaves out the byte order mark, which GetString would keep and
        // XDocument.Parse would reject.
        using (var writer = XmlWriter.Create(stream, new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true }))
            serializer.Serialize(writer, record);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    static T Deserialize<T>(byte[] utf8)
    {
        using var stream = new MemoryStream(utf8);
        using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return (T)new XmlSerializer(typeof(T)).Deserialize(reader)!;
    }

    /// <summary>
    /// Only the roots are compared, so the XML declaration does not count, and Parse drops the
    /// white space used for indenting. Element order, text and attributes still do.
    /// </summary>
    static void AssertSameDocument(string expected, string actual) =>
        Assert.True(XNode.DeepEquals(XDocument.Parse(expected).Root, XDocument.Parse(actual).Root),
            $"documents differ:\n{expected}\n----\n{actual}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Documents_of_the_standard_serializer_read_the_same_and_are_written_the_same(int seed)
    {
        // One Random feeds all the records in turn, so adding or moving a draw changes everything
        // that later draws give for the same seed.
        var rnd = new Random(seed);
        var player = RandomPlayer(rnd);
        var scene = RandomScene(rnd);
        var shop = RandomShop(rnd);
        var catalogue = new LevelData { Scenes = [RandomScene(rnd), new SceneData(), RandomScene(rnd)] };

        // Their documents read by ours give what theirs read (compared through their own writer).
        string theirs = Serialize(player);
        // Both readings are written out by the standard serializer, so any difference between them
        // comes from reading and no equality on the records is needed. Player and shop go in as
        // bytes, scene and catalogue as strings, which covers both ways of calling the readers.
        AssertSameDocument(Serialize(Deserialize<PlayerData>(Bytes(theirs))), Serialize(DataXml.ReadPlayerData(Bytes(theirs))));
        theirs = Serialize(scene);
        AssertSameDocument(Serialize(Deserialize<SceneData>(Bytes(theirs))), Serialize(DataXml.ReadSceneData(theirs)));
        theirs = Serialize(shop);
        AssertSameDocument(Serialize(Deserialize<ShopData>(Bytes(theirs))), Serialize(DataXml.ReadShopData(Bytes(theirs))));
        theirs = Serialize(catalogue);
        AssertSameDocument(Serialize(Deserialize<LevelData>(Bytes(theirs))), Serialize(DataXml.ReadLevelData(theirs)));

        // And ours writes what theirs writes, element for element.
        AssertSameDocument(Serialize(player), Text(DataXml.WritePlayerData(player)));
        // This compares element trees only; exact indentation is left to the golden texts.
        AssertSameDocument(Serialize(scene), Text(DataXml.WriteSceneData(scene)));
        AssertSameDocument(Serialize(shop), Text(DataXml.WriteShopData(shop)));
        AssertSameDocument(Serialize(catalogue), Text(DataXml.WriteLevelData(catalogue)));
    }

    static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void A_document_the_standard_serializer_wrote_to_a_string_reads_although_it_says_utf_16()
    {
        var player = RandomPlayer(new Random(9));
        var text = new StringWriter();
        new XmlSerializer(typeof(PlayerData)).Serialize(text, player);
        // A StringWriter reports UTF-16 as its encoding, so the declaration says so. This line
        // confirms that premise; the reader must then go by the string it was given and not by the
        // declared encoding.
        Assert.Contains("encoding=\"utf-16\"", text.ToString());
        AssertSameDocument(Serialize(player), Serialize(DataXml.ReadPlayerData(text.ToString())));
    }

    /// <summary>
    /// XML 1.0 has no place for control characters such as U+0007 and U+0000, even escaped, so they
    /// are dropped and the text around them is kept. Tab and newline are allowed, and a surrogate
    /// pair is one valid character, so these names come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("bell\u0007 and nul\u0000", "bell and nul")]
    [InlineData("pipe \ud83d\udd27 kept", "pipe \ud83d\udd27 kept")]
    [InlineData("tab\tand\nline", "tab\tand\nline")]
    public void Names_with_characters_a_document_cannot_hold_are_saved_without_them(string name, string stored)
    {
        var scene = new SceneData { levels = [new SaveFile { level_name = name }] };
        Assert.Equal(stored, DataXml.ReadSceneData(DataXml.WriteSceneData(scene)).levels![0].level_name);
    }

    [Fact]
    public void A_lone_surrogate_in_a_name_is_dropped_on_saving()
    {
        // Built here: theory data cannot carry a lone surrogate unchanged.
        string name = "lone " + (char)0xD800 + " surrogate" + (char)0xDC00;
        var scene = new SceneData { levels = [new SaveFile { level_name = name }] };
        // The high surrogate is followed by a blank and the low one ends the name, so neither has
        // a partner. Both go, and the blanks on either side of the first remain, which gives two
        // in a row.
        Assert.Equal("lone  surrogate", DataXml.ReadSceneData(DataXml.WriteSceneData(scene)).levels![0].level_name);
    }

    /// <summary>
    /// Ties the hand-written texts to the platform's serializer, so a golden text changed only to
    /// suit DataXml would fail here.
    /// </summary>
    [Fact]
    public void Standard_serializer_writes_the_golden_layouts_too()
    {
        AssertSameDocument(SmallSceneText, Serialize(SmallScene()));
        AssertSameDocument(SmallPlayerText, Serialize(SmallPlayer()));
        AssertSameDocument(SmallShopText, Serialize(SmallShop()));
    }
}
