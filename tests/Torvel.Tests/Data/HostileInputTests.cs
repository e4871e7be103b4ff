/*
 * Feeds the document readers, the gzip scene reader and the command line with broken or oversized
 * documents and expects a DataFormatException or exit code 2. The generators in Hostile work for
 * any root element, while those in TooMany fit one root; a single theory crosses both with the
 * Readers table and measures what each refusal allocates. Documents are built when a case needs
 * them, so the large ones are not all in memory together. The remaining tests cover a gzip stream
 * that unpacks to a gigabyte, the commands, and a start-up that meets a damaged progress file.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Torvel.App;
using Torvel.Data;
using Xunit.Abstractions;

namespace Torvel.Tests.Data;

/// <summary>
/// Documents made to hurt a reader: every read path refuses each with its own error, at once, and
/// with memory bounded by its limit, whatever the document claims to hold.
/// </summary>
public class HostileInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each entity repeats the one before it ten times: a is 10 characters, b 100, c 1,000 and d
    /// 10,000. The eight references to d in the entity bomb would therefore expand to 80,000
    /// characters from a few hundred bytes.
    /// </summary>
    const string Bomb = """
        <?xml version="1.0"?>
        <!DOCTYPE r [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;"><!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">]>
        """;

    /// <summary>Documents that hurt any reader, each made for a root element and the reader's size limit.</summary>
    static readonly Dictionary<string, Func<string, long, byte[]>> Hostile = new()
    {
        ["entity bomb"] = (root, _) => Encoding.UTF8.GetBytes($"{Bomb}<{root}><level_name>&d;&d;&d;&d;&d;&d;&d;&d;</level_name></{root}>"),
        ["external entity"] = (root, _) => Encoding.UTF8.GetBytes($"<?xml version=\"1.0\"?><!DOCTYPE {root} [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><{root}>&x;</{root}>"),
        ["deep nesting"] = (root, _) => Encoding.UTF8.GetBytes($"<{root}>" + string.Concat(Enumerable.Repeat("<x>", 200_000)) + string.Concat(Enumerable.Repeat("</x>", 200_000)) + $"</{root}>"),
        ["huge attribute"] = (root, limit) => Encoding.UTF8.GetBytes($"<{root} note=\"" + new string('a', (int)limit) + $"\"></{root}>"),
        ["invalid UTF-8"] = (root, _) => [.. Encoding.UTF8.GetBytes($"<{root}><Scenes><SceneSave><levels><SaveLevelData><level_name>"), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes($"</level_name></SaveLevelData></levels></SceneSave></Scenes></{root}>")],
    };

    /// <summary>Documents that claim more than a reader's own limits: too many of what it holds.</summary>
    static readonly Dictionary<string, (string root, Func<byte[]> make)> TooMany = new()
    {
        ["two million levels"] = ("SceneData", () => Many("SceneData", "<levels>", "<SaveFile/>", "</levels>", 2_000_000)),
        ["a board of 100 x 100"] = ("SceneData", () => Many("SceneData", "<levels><SaveFile><grid><ArrayOfArrayOfMapData>", "<ArrayOfMapData>" + string.Concat(Enumerable.Repeat("<MapData/>", 100)) + "</ArrayOfMapData>", "</ArrayOfArrayOfMapData></grid></SaveFile></levels>", 100)),
        ["a million piece weights"] = ("SceneData", () => Many("SceneData", "<levels><SaveFile><chance_parts>", "<int>1</int>", "</chance_parts></SaveFile></levels>", 1_000_000)),
        ["four million scenes in the progress"] = ("PlayerData", () => Many("PlayerData", "<Scenes>", "<SceneSave/>", "</Scenes>", 4_000_000)),
        ["a million slots in a scene"] = ("PlayerData", () => Many("PlayerData", "<Scenes><SceneSave><levels>", "<SaveLevelData/>", "</levels></SceneSave></Scenes>", 1_000_000)),
        ["a million skins"] = ("ShopData", () => Many("ShopData", "<skins_opened>", "<boolean>true</boolean>", "</skins_opened>", 1_000_000)),
        ["four million scenes in the catalogue"] = ("LevelData", () => Many("LevelData", "<Scenes>", "<SceneData/>", "</Scenes>", 4_000_000)),
    };

    /// <summary>
    /// Puts the entry count times between open and close inside the root, so open and close must
    /// balance each other. The text is ASCII, one byte a character: a million skins at 23
    /// characters each make about 23 MB.
    /// </summary>
    static byte[] Many(string root, string open, string entry, string close, int count)
    {
        var text = new StringBuilder($"<{root}>").Append(open);
        for (int i = 0; i < count; i++) text.Append(entry);
        return Encoding.UTF8.GetBytes(text.Append(close).Append(CultureInfo.InvariantCulture, $"</{root}>").ToString());
    }

    /// <summary>Each reader with its document's root.</summary>
    static readonly Dictionary<string, (string root, Action<byte[]> read)> Readers = new()
    {
        ["progress"] = ("PlayerData", b => DataXml.ReadPlayerData(b)),
        ["progress as text"] = ("PlayerData", b => DataXml.ReadPlayerData(DataXml.DecodeStrict(b))),
        ["shop"] = ("ShopData", b => DataXml.ReadShopData(b)),
        ["scene document, editor file and recovery file"] = ("SceneData", b => DataXml.ReadSceneData(b)),
        ["scene document as text"] = ("SceneData", b => DataXml.ReadSceneData(DataXml.DecodeStrict(b))),
        ["catalogue"] = ("LevelData", b => DataXml.ReadLevelData(b)),
        ["sim and levels input, gzip"] = ("SceneData", b => Torvel.Game.LevelSession.ReadScene(Gzip(b))),
    };

    static byte[] Gzip(byte[] plain)
    {
        using var output = new MemoryStream();
        // The gzip stream has to be disposed before ToArray, because it writes its last block and
        // trailer on disposal. The inner using does that, and leaveOpen keeps it from closing the
        // memory stream.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(plain);
        return output.ToArray();
    }

    /// <summary>
    /// The size limit that belongs to a root element; PlayerData and ShopData share the last arm.
    /// The huge attribute is made exactly this long, so the tags around it push the document over
    /// the limit.
    /// </summary>
    static long Limit(string root) => root switch
    {
        "LevelData" => DataLimits.MaxCatalogueCharacters,
        "SceneData" => DataLimits.MaxSceneCharacters,
        _ => DataLimits.MaxRecordCharacters,
    };

    public static TheoryData<string> Cases() => new(Hostile.Keys.Concat(TooMany.Keys));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_reader_refuses_the_document_with_its_own_error_and_bounded_memory(string hostile)
    {
        // All readers run within one case, so the first one that fails ends the case and the later
        // ones are not tried.
        foreach (var (reader, (root, read)) in Readers)
        {
            // A document from TooMany is valid in shape for its own root only. Given to a reader
            // of another root it would be refused for the wrong root and prove nothing about the
            // count.
            if (TooMany.TryGetValue(hostile, out var claim) && claim.root != root) continue;
            // The catalogue's limit is too big a string to make here; the other readers show the attribute's refusal.
            if (hostile == "huge attribute" && root == "LevelData") continue;
            // When the name is not in TooMany, claim is a default tuple whose make is null, and
            // the document comes from Hostile instead. It is built before the counter is read, so
            // its own cost is not charged to the reader.
            var document = claim.make is { } make ? make() : Hostile[hostile](root, Limit(root));
            // This counts bytes allocated by the current thread, including those already
            // collected, so it bounds the total work and not just the peak.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // Throws accepts this exact type and no derived one. For the readers that take text,
            // DecodeStrict runs inside the delegate, so a refusal while decoding counts as well.
            var e = Assert.Throws<DataFormatException>(() => read(document));
            // The bound below is eight bytes for each byte of the document plus 64 MB. The fixed
            // part carries small documents such as the entity bomb; for the 23 MB of skins the sum
            // is about 250 MB.
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            // Whatever the document claims, the reader holds no more than a few times the document itself.
            Assert.True(used < 8L * document.Length + (64 << 20), $"{reader} on {hostile}: {used >> 20} MB for a document of {document.Length >> 20} MB");
            output.WriteLine($"{reader}, {hostile}: refused in {watch.ElapsedMilliseconds} ms ({e.Message[..Math.Min(90, e.Message.Length)]}), {used >> 20} MB");
        }
    }

    [Fact]
    public void A_small_gzip_that_unpacks_to_a_gigabyte_is_refused_at_its_limit()
    {
        byte[] bomb;
        using (var output = new MemoryStream())
        {
            using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // One megabyte of zeros is written 1,024 times, so the test makes a gigabyte of
                // content without ever holding it.
                var zeros = new byte[1 << 20];
                for (int i = 0; i < 1024; i++) gzip.Write(zeros);
            }
            bomb = output.ToArray();
        }
        // Keeps the test honest: the input must be under 2 MB, or the refusal could be due to the
        // packed size.
        Assert.True(bomb.Length < 2 << 20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<DataFormatException>(() => Torvel.Game.LevelSession.ReadScene(bomb));
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bound follows the scene limit and not the unpacked size, so a reader that unpacked
        // everything before checking would fail here.
        Assert.True(used < 4 * DataLimits.MaxSceneCharacters, $"{used >> 20} MB to refuse a bomb");
        output.WriteLine($"gzip bomb of {bomb.Length >> 10} KB to 1 GB: refused, {used >> 20} MB");
    }

    [Theory]
    [InlineData("sim")]
    [InlineData("levels check")]
    [InlineData("levels stats")]
    [InlineData("levels solve")]
    public void The_commands_refuse_a_hostile_input_file_as_a_wrong_input_with_exit_2(string command)
    {
        string folder = Directory.CreateTempSubdirectory("torvel-hostile-").FullName;
        try
        {
            string file = Path.Combine(folder, "bomb.xml");
            // The entity bomb ignores its second argument, so the limit of 0 has no effect.
            File.WriteAllBytes(file, Hostile["entity bomb"]("SceneData", 0));
            // The solve and sim commands need a level number as well. The others are split into
            // words, so "levels check" becomes two arguments followed by the file.
            string[] args = command switch
            {
                "sim" => ["sim", file, "--level", "0", "--data", folder],
                "levels solve" => ["levels", "solve", file, "--level", "0"],
                _ => [.. command.Split(' '), file],
            };
            var error = new StringWriter();
            Assert.Equal(2, CommandLine.Run(args, TextWriter.Null, error));
            // The message has to name the file, so that the user can tell which input was refused.
            Assert.Contains("bomb.xml", error.ToString());
        }
        finally
        {
            // The command ran in this process and shares its statics, so the run is reset even
            // when an assertion failed.
            GameRun.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_progress_file_is_set_aside_byte_for_byte_and_a_new_one_made()
    {
        using var folder = new DataFolder();
        // The elements follow the shape of a progress record, so the bytes are what is wrong: 0xC3
        // needs a continuation byte, 0x28 is not one, and 0xFF does not occur in UTF-8.
        var bytes = Hostile["invalid UTF-8"]("PlayerData", 0);
        File.WriteAllBytes(folder.PlayerFile, bytes);
        TORVEL_DATA.StartupLoad();
        // Start-up does not stop at the damaged file but goes on with a record of the usual number
        // of scenes.
        Assert.Equal(TORVEL_DATA.scenes_num, TORVEL_DATA.global_player_data!.Scenes.Count);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "Player_data.xml.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }
}
