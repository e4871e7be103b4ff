using System.Text;
using System.Xml;

namespace Torvel.Data;

/// <summary>A stored document that cannot be read: broken XML, a wrong root or a value of the wrong form.</summary>
public sealed class DataFormatException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Reads and writes the game's XML documents: scene documents (<see cref="SceneData"/>), the
/// whole catalogue (<see cref="LevelData"/>), the progress file (<see cref="PlayerData"/>) and the
/// shop file (<see cref="ShopData"/>).
///
/// The layout is the one an XML object serializer gives these records of public fields: one
/// element per field in declaration order, list entries named after their type ("int",
/// "boolean", "ArrayOfMapData"), enums by member name, floats in their shortest round-trip form,
/// and a list or text that was never set written as no element. Reading matches elements by
/// name, skips unknown ones and leaves missing ones at the new-record value, so documents from
/// older or newer tools read as far as they are understood.
///
/// Documents are read with DTDs prohibited and no resolver: an entity bomb or an external entity
/// is refused at its DOCTYPE, before any expansion.
/// </summary>
public static class DataXml
{
    const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    static XmlReaderSettings ReaderSettings(long maxCharacters) => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        MaxCharactersFromEntities = 1024,
        MaxCharactersInDocument = maxCharacters,
        CloseInput = false,
    };

    static long MaxCharacters(string root) => root switch
    {
        "LevelData" => DataLimits.MaxCatalogueCharacters,
        "SceneData" => DataLimits.MaxSceneCharacters,
        _ => DataLimits.MaxRecordCharacters,
    };

    // Strict UTF-8: a byte that is not UTF-8 makes the document unreadable, not a changed name.
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes a gzip stream unpacks to, refused as soon as they pass <paramref name="max"/>: a
    /// small file that unpacks to gigabytes costs no more than the limit.
    /// </summary>
    public static byte[] Inflate(byte[] gzip, long max)
    {
        try
        {
            using var unpack = new System.IO.Compression.GZipStream(new MemoryStream(gzip), System.IO.Compression.CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var buffer = new byte[81920];
            for (int n; (n = unpack.Read(buffer)) > 0;)
            {
                if (plain.Length + n > max) throw new DataFormatException($"the document unpacks to more than {max} bytes, more than any the game makes");
                plain.Write(buffer, 0, n);
            }
            return plain.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new DataFormatException("the document is not a whole gzip file: " + e.Message, e);
        }
    }

    /// <summary>The text of stored UTF-8 bytes (a byte-order mark dropped); bytes that are not UTF-8 are refused.</summary>
    public static string DecodeStrict(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try { return StrictUtf8.GetString(utf8); }
        catch (DecoderFallbackException e) { throw new DataFormatException("the document is not UTF-8 text", e); }
    }

    static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = Utf8NoBom,
        Indent = true,
        IndentChars = "  ",
        CloseOutput = false,
        // Every text is written through XmlSafe and every other value is a number, a truth value or
        // a fixed name, so the writer's own check of each character (half the time of writing the
        // progress record) could never find one to refuse.
        CheckCharacters = false,
    };

    // ---- public surface -------------------------------------------------------------------

    public static byte[] WriteSceneData(SceneData scene) => Write("SceneData", w => WriteSceneBody(w, scene));
    public static byte[] WriteLevelData(LevelData catalogue) => Write("LevelData", w => WriteLevelDataBody(w, catalogue));
    public static byte[] WritePlayerData(PlayerData player) => Write("PlayerData", w => WritePlayerBody(w, player));
    public static byte[] WriteShopData(ShopData shop) => Write("ShopData", w => WriteShopBody(w, shop));

    public static SceneData ReadSceneData(ReadOnlySpan<byte> utf8) => Read(utf8, "SceneData", ReadScene);
    public static LevelData ReadLevelData(ReadOnlySpan<byte> utf8) => Read(utf8, "LevelData", ReadLevelDataBody);
    public static PlayerData ReadPlayerData(ReadOnlySpan<byte> utf8) => Read(utf8, "PlayerData", ReadPlayer);
    public static ShopData ReadShopData(ReadOnlySpan<byte> utf8) => Read(utf8, "ShopData", ReadShop);

    // Text is parsed as text: the encoding named in its declaration no longer applies (a document
    // saved from a string says "utf-16" although it was written as UTF-8).
    public static SceneData ReadSceneData(string text) => Read(text, "SceneData", ReadScene);
    public static LevelData ReadLevelData(string text) => Read(text, "LevelData", ReadLevelDataBody);
    public static PlayerData ReadPlayerData(string text) => Read(text, "PlayerData", ReadPlayer);
    public static ShopData ReadShopData(string text) => Read(text, "ShopData", ReadShop);

    /// <summary>The text of a written document (UTF-8 decoded), for stores that keep text.</summary>
    public static string ToText(byte[] utf8) => Utf8NoBom.GetString(utf8);

    /// <summary>
    /// The text up to and including the first closing tag of <paramref name="root"/>; anything
    /// after it (left over from an older, longer file) is ignored. The whole text when the tag is
    /// missing, which then fails to parse.
    /// </summary>
    public static string CutAfterRoot(string text, string root)
    {
        string closing = "</" + root + ">";
        int at = text.IndexOf(closing, StringComparison.Ordinal);
        return at < 0 ? text : text[..(at + closing.Length)];
    }

    // ---- writing --------------------------------------------------------------------------

    // Documents are written into blocks kept between writes (one set per thread): the progress
    // record, over a megabyte, is written at every level end, and a buffer grown afresh to its
    // size each time would leave several times that as garbage.
    [ThreadStatic] static BlockStream? _kept;
    const int KeptBufferLimit = 8 << 20;

    static byte[] Write(string root, Action<XmlWriter> body)
    {
        var stream = _kept ?? new BlockStream();
        _kept = null;
        try
        {
            stream.Clear();
            return Write(stream, root, body);
        }
        finally
        {
            stream.TrimTo(KeptBufferLimit);
            _kept = stream;
        }
    }

    static byte[] Write(BlockStream stream, string root, Action<XmlWriter> body)
    {
        using (var w = XmlWriter.Create(stream, WriterSettings))
        {
            w.WriteStartDocument();
            w.WriteStartElement(root);
            w.WriteAttributeString("xmlns", "xsi", null, XsiNamespace);
            w.WriteAttributeString("xmlns", "xsd", null, XsdNamespace);
            body(w);
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return stream.ToArray();
    }

    static void WriteLevelDataBody(XmlWriter w, LevelData catalogue)
    {
        if (catalogue.Scenes is null) return;
        w.WriteStartElement("Scenes");
        foreach (var scene in catalogue.Scenes)
        {
            w.WriteStartElement("SceneData");
            WriteSceneBody(w, scene);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    static void WriteSceneBody(XmlWriter w, SceneData scene)
    {
        if (scene.levels is null) return;
        w.WriteStartElement("levels");
        foreach (var level in scene.levels)
        {
            w.WriteStartElement("SaveFile");
            WriteSaveFile(w, level);
            w.WriteEndElement();
        }
        w.WriteEndElement();
    }

    static void WriteSaveFile(XmlWriter w, SaveFile level)
    {
        if (level.grid is not null)
        {
            w.WriteStartElement("grid");
            foreach (var layer in level.grid)
            {
                w.WriteStartElement("ArrayOfArrayOfMapData");
                foreach (var row in layer)
                {
                    w.WriteStartElement("ArrayOfMapData");
                    foreach (var cell in row)
                    {
                        w.WriteStartElement("MapData");
                        WriteMapData(w, cell);
                        w.WriteEndElement();
                    }
                    w.WriteEndElement();
                }
                w.WriteEndElement();
            }
            w.WriteEndElement();
        }
        Float(w, "water_speed", level.water_speed);
        Float(w, "time_before_water", level.time_before_water);
        Int(w, "details_count", level.details_count);
        Int(w, "start_points", level.start_points);
        Int(w, "background_num", level.background_num);
        Int(w, "points_for_1_star", level.points_for_1_star);
        Int(w, "points_for_2_star", level.points_for_2_star);
        Int(w, "points_for_3_star", level.points_for_3_star);
        Int(w, "scene_num", level.scene_num);
        Int(w, "level_num", level.level_num);
        Bool(w, "bonus_on", level.bonus_on);
        Int(w, "bonus_time", level.bonus_time);
        Int(w, "dispersion_bonus_time", level.dispersion_bonus_time);
        IntList(w, "chance_parts", level.chance_parts);
        Text(w, "level_name", level.level_name);
        Int(w, "cost_to_open", level.cost_to_open);
    }

    static void WriteMapData(XmlWriter w, MapData c)
    {
        Bool(w, "clickable", c.clickable);
        w.WriteElementString("type", PipeNames[(int)c.type]);
        Bool(w, "required", c.required);
        Bool(w, "rotateble", c.rotateble);
        Bool(w, "rotateble_only", c.rotateble_only);
        w.WriteElementString("animation_start", c.animation_start.ToString());
        Bool(w, "bonus", c.bonus);
        Int(w, "speed_slow_scale", c.speed_slow_scale);
        Float(w, "water_filled", c.water_filled);
        Bool(w, "start", c.start);
        Bool(w, "end", c.end);
        Int(w, "row", c.row);
        Int(w, "colomn", c.colomn);
        Int(w, "layer", c.layer);
        Int(w, "sprite_num", c.sprite_num);
    }

    static void WritePlayerBody(XmlWriter w, PlayerData p)
    {
        if (p.Scenes is not null)
        {
            w.WriteStartElement("Scenes");
            foreach (var scene in p.Scenes)
            {
                w.WriteStartElement("SceneSave");
                if (scene.levels is not null)
                {
                    w.WriteStartElement("levels");
                    foreach (var slot in scene.levels)
                    {
                        w.WriteStartElement("SaveLevelData");
                        Int(w, "points_for_1_star", slot.points_for_1_star);
                        Int(w, "points_for_2_star", slot.points_for_2_star);
                        Int(w, "points_for_3_star", slot.points_for_3_star);
                        Int(w, "level_points", slot.level_points);
                        Int(w, "level_tries", slot.level_tries);
                        Bool(w, "level_open", slot.level_open);
                        Text(w, "level_name", slot.level_name);
                        w.WriteEndElement();
                    }
                    w.WriteEndElement();
                }
                w.WriteEndElement();
            }
            w.WriteEndElement();
        }
        Float(w, "volume_set", p.volume_set);
        Float(w, "time_in_game", p.time_in_game);
        IntList(w, "skin_chosen", p.skin_chosen);
    }

    static void WriteShopBody(XmlWriter w, ShopData s)
    {
        Bool(w, "ads_on", s.ads_on);
        Int(w, "coins", s.coins);
        if (s.skins_opened is null) return;
        w.WriteStartElement("skins_opened");
        foreach (bool owned in s.skins_opened) Bool(w, "boolean", owned);
        w.WriteEndElement();
    }

    static void Int(XmlWriter w, string name, int value) => w.WriteElementString(name, XmlConvert.ToString(value));
    static void Bool(XmlWriter w, string name, bool value) => w.WriteElementString(name, value ? "true" : "false");
    static void Float(XmlWriter w, string name, float value) => w.WriteElementString(name, FormatFloat(value));

    static void Text(XmlWriter w, string name, string? value)
    {
        if (value is not null) w.WriteElementString(name, XmlSafe(value));
    }

    /// <summary>
    /// The text less the characters that an XML document cannot hold (control characters, lone
    /// surrogates), so that a name typed with one can still be saved and read back.
    /// </summary>
    public static string XmlSafe(string text)
    {
        int bad = text.AsSpan().IndexOfAnyExcept(SafeTextChars);
        if (bad < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (XmlConvert.IsXmlChar(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    static readonly System.Buffers.SearchValues<char> SafeTextChars = System.Buffers.SearchValues.Create(
        Enumerable.Range(0, 0xD800).Select(i => (char)i).Where(XmlConvert.IsXmlChar)
            .Concat(Enumerable.Range(0xE000, 0xFFFE - 0xE000).Select(i => (char)i)).ToArray());

    static void IntList(XmlWriter w, string name, List<int>? values)
    {
        if (values is null) return;
        w.WriteStartElement(name);
        foreach (int v in values) Int(w, "int", v);
        w.WriteEndElement();
    }

    /// <summary>Shortest text that reads back to the same 32-bit value, "." as decimal mark.</summary>
    public static string FormatFloat(float value) => XmlConvert.ToString(value);

    // ---- reading --------------------------------------------------------------------------

    static T Read<T>(ReadOnlySpan<byte> utf8, string root, Func<XmlReader, T> body)
    {
        if (utf8.Length > MaxCharacters(root))
            throw new DataFormatException($"the {root} document is {utf8.Length} bytes, more than any the game makes");
        using var stream = new MemoryStream(utf8.ToArray(), writable: false);
        return Read(() => XmlReader.Create(stream, ReaderSettings(MaxCharacters(root))), root, body);
    }

    static T Read<T>(string text, string root, Func<XmlReader, T> body)
    {
        if (text.Length > MaxCharacters(root))
            throw new DataFormatException($"the {root} document is {text.Length} characters, more than any the game makes");
        using var input = new StringReader(text);
        return Read(() => XmlReader.Create(input, ReaderSettings(MaxCharacters(root))), root, body);
    }

    static T Read<T>(Func<XmlReader> open, string root, Func<XmlReader, T> body)
    {
        try
        {
            using var r = open();
            if (r.MoveToContent() != XmlNodeType.Element)
                throw new DataFormatException("no root element");
            if (r.LocalName != root || r.NamespaceURI.Length != 0)
                throw new DataFormatException($"root element is {r.Name}, not {root}");
            T result = body(r);
            // The rest must still be well formed (only comments or whitespace may follow).
            while (r.Read())
            {
                if (r.NodeType is XmlNodeType.Element or XmlNodeType.Text or XmlNodeType.CDATA)
                    throw new DataFormatException("content after the root element");
            }
            return result;
        }
        catch (DataFormatException) { throw; }
        catch (Exception e) when (e is XmlException or FormatException or OverflowException or InvalidOperationException)
        {
            throw new DataFormatException($"unreadable {root} document: {e.Message}", e);
        }
    }

    /// <summary>Deeper than any of the game's documents (a catalogue's cells sit at depth 8).</summary>
    const int MaxDepth = 32;

    /// <summary>Passes over an element the record does not know, refusing nesting no document of the game has.</summary>
    static void Skip(XmlReader r)
    {
        if (r.NodeType != XmlNodeType.Element || r.IsEmptyElement)
        {
            r.Read();
            return;
        }
        int depth = r.Depth;
        while (r.Read() && r.Depth > depth)
            if (r.Depth > MaxDepth) throw new DataFormatException($"elements nested more than {MaxDepth} deep");
        r.Read();
    }

    /// <summary>
    /// Calls <paramref name="field"/> for each child element of the current element, which must
    /// consume it; other nodes are passed over. Leaves the reader behind the element.
    /// </summary>
    static void Children(XmlReader r, Action<string> field)
    {
        if (r.IsEmptyElement)
        {
            r.Read();
            return;
        }
        r.Read();
        while (true)
        {
            switch (r.MoveToContent())
            {
                case XmlNodeType.EndElement:
                    r.Read();
                    return;
                case XmlNodeType.Element:
                    if (r.NamespaceURI.Length == 0) field(r.LocalName);
                    else Skip(r);
                    break;
                case XmlNodeType.None:
                    throw new DataFormatException("document ends inside an element");
                default:
                    Skip(r);
                    break;
            }
        }
    }

    /// <summary>
    /// Reads the entries named <paramref name="entry"/> of a list element, others skipped; more
    /// than <paramref name="max"/> of them refuse the document at once.
    /// </summary>
    static List<T> List<T>(XmlReader r, string entry, Func<XmlReader, T> item, int max, string what)
    {
        var list = new List<T>();
        Children(r, name =>
        {
            if (name != entry) Skip(r);
            else if (list.Count >= max) throw new DataFormatException($"more than {max} {what}, more than any the game makes");
            else list.Add(item(r));
        });
        return list;
    }

    static bool IsNil(XmlReader r)
    {
        string? nil = r.GetAttribute("nil", XsiNamespace);
        return nil is not null && XmlConvert.ToBoolean(nil);
    }

    static string ValueText(XmlReader r) => r.ReadElementContentAsString();
    static int ReadInt(XmlReader r) => XmlConvert.ToInt32(ValueText(r));
    static bool ReadBool(XmlReader r) => XmlConvert.ToBoolean(ValueText(r));
    static float ReadFloat(XmlReader r) => XmlConvert.ToSingle(ValueText(r));

    static string? ReadText(XmlReader r)
    {
        if (IsNil(r))
        {
            Skip(r);
            return null;
        }
        return ValueText(r);
    }

    static readonly string[] PipeNames = Enum.GetNames<PipeType>()
        .OrderBy(n => (int)Enum.Parse<PipeType>(n)).ToArray();

    static readonly Dictionary<string, PipeType> PipeByName =
        Enum.GetValues<PipeType>().ToDictionary(v => v.ToString(), v => v, StringComparer.Ordinal);

    static readonly Dictionary<string, Direction_anim> DirectionByName =
        Enum.GetValues<Direction_anim>().ToDictionary(v => v.ToString(), v => v, StringComparer.Ordinal);

    static TEnum ReadEnum<TEnum>(XmlReader r, Dictionary<string, TEnum> byName) where TEnum : struct
    {
        string text = ValueText(r).Trim();
        return byName.TryGetValue(text, out var value)
            ? value
            : throw new DataFormatException($"'{text}' is not a {typeof(TEnum).Name}");
    }

    static LevelData ReadLevelDataBody(XmlReader r)
    {
        var catalogue = new LevelData { Scenes = new List<SceneData>() };
        Children(r, name =>
        {
            if (name == "Scenes") catalogue.Scenes = List(r, "SceneData", ReadScene, DataLimits.MaxScenes, "scenes");
            else Skip(r);
        });
        return catalogue;
    }

    static SceneData ReadScene(XmlReader r)
    {
        // A missing list reads as an empty one, as everywhere else in these documents.
        var scene = new SceneData { levels = new List<SaveFile>() };
        Children(r, name =>
        {
            if (name == "levels") scene.levels = List(r, "SaveFile", ReadSaveFile, DataLimits.MaxLevelsPerScene, "levels in a scene");
            else Skip(r);
        });
        return scene;
    }

    static SaveFile ReadSaveFile(XmlReader r)
    {
        var level = new SaveFile();
        Children(r, name =>
        {
            switch (name)
            {
                case "grid":
                    level.grid = List(r, "ArrayOfArrayOfMapData",
                        layer => List(layer, "ArrayOfMapData",
                            row => List(row, "MapData", ReadMapData, DataLimits.MaxColomns, "colomns in a row"),
                            DataLimits.MaxRows, "rows in a layer"),
                        DataLimits.MaxLayers, "layers in a level");
                    break;
                case "water_speed": level.water_speed = ReadFloat(r); break;
                case "time_before_water": level.time_before_water = ReadFloat(r); break;
                case "details_count": level.details_count = ReadInt(r); break;
                case "start_points": level.start_points = ReadInt(r); break;
                case "background_num": level.background_num = ReadInt(r); break;
                case "points_for_1_star": level.points_for_1_star = ReadInt(r); break;
                case "points_for_2_star": level.points_for_2_star = ReadInt(r); break;
                case "points_for_3_star": level.points_for_3_star = ReadInt(r); break;
                case "scene_num": level.scene_num = ReadInt(r); break;
                case "level_num": level.level_num = ReadInt(r); break;
                case "bonus_on": level.bonus_on = ReadBool(r); break;
                case "bonus_time": level.bonus_time = ReadInt(r); break;
                case "dispersion_bonus_time": level.dispersion_bonus_time = ReadInt(r); break;
                case "chance_parts": level.chance_parts = List(r, "int", ReadInt, DataLimits.MaxWeights, "piece weights"); break;
                case "level_name": level.level_name = ReadText(r); break;
                case "cost_to_open": level.cost_to_open = ReadInt(r); break;
                default: Skip(r); break;
            }
        });
        return level;
    }

    static MapData ReadMapData(XmlReader r)
    {
        var c = new MapData();
        Children(r, name =>
        {
            switch (name)
            {
                case "clickable": c.clickable = ReadBool(r); break;
                case "type": c.type = ReadEnum(r, PipeByName); break;
                case "required": c.required = ReadBool(r); break;
                case "rotateble": c.rotateble = ReadBool(r); break;
                case "rotateble_only": c.rotateble_only = ReadBool(r); break;
                case "animation_start": c.animation_start = ReadEnum(r, DirectionByName); break;
                case "bonus": c.bonus = ReadBool(r); break;
                case "speed_slow_scale": c.speed_slow_scale = ReadInt(r); break;
                case "water_filled": c.water_filled = ReadFloat(r); break;
                case "start": c.start = ReadBool(r); break;
                case "end": c.end = ReadBool(r); break;
                case "row": c.row = ReadInt(r); break;
                case "colomn": c.colomn = ReadInt(r); break;
                case "layer": c.layer = ReadInt(r); break;
                case "sprite_num": c.sprite_num = ReadInt(r); break;
                default: Skip(r); break;
            }
        });
        return c;
    }

    static PlayerData ReadPlayer(XmlReader r)
    {
        var p = new PlayerData();
        Children(r, name =>
        {
            switch (name)
            {
                case "Scenes": p.Scenes = List(r, "SceneSave", ReadSceneSave, DataLimits.MaxScenes, "scenes"); break;
                case "volume_set": p.volume_set = ReadFloat(r); break;
                case "time_in_game": p.time_in_game = ReadFloat(r); break;
                case "skin_chosen": p.skin_chosen = List(r, "int", ReadInt, DataLimits.MaxSkins, "chosen skins"); break;
                default: Skip(r); break;
            }
        });
        return p;
    }

    static SceneSave ReadSceneSave(XmlReader r)
    {
        var scene = new SceneSave();
        Children(r, name =>
        {
            if (name == "levels") scene.levels = List(r, "SaveLevelData", ReadSlot, DataLimits.MaxSlotsPerScene, "level slots in a scene");
            else Skip(r);
        });
        return scene;
    }

    static SaveLevelData ReadSlot(XmlReader r)
    {
        var slot = new SaveLevelData();
        Children(r, name =>
        {
            switch (name)
            {
                case "points_for_1_star": slot.points_for_1_star = ReadInt(r); break;
                case "points_for_2_star": slot.points_for_2_star = ReadInt(r); break;
                case "points_for_3_star": slot.points_for_3_star = ReadInt(r); break;
                case "level_points": slot.level_points = ReadInt(r); break;
                case "level_tries": slot.level_tries = ReadInt(r); break;
                case "level_open": slot.level_open = ReadBool(r); break;
                case "level_name": slot.level_name = ReadText(r); break;
                default: Skip(r); break;
            }
        });
        return slot;
    }

    static ShopData ReadShop(XmlReader r)
    {
        var s = new ShopData();
        Children(r, name =>
        {
            switch (name)
            {
                case "ads_on": s.ads_on = ReadBool(r); break;
                case "coins": s.coins = ReadInt(r); break;
                case "skins_opened": s.skins_opened = List(r, "boolean", ReadBool, DataLimits.MaxSkins, "skins"); break;
                default: Skip(r); break;
            }
        });
        return s;
    }
}
