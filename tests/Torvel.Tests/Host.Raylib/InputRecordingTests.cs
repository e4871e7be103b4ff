/*
 * Checks two separate parts of the window's mouse input. ButtonTimeline takes button states as
 * they are recorded and hands them out one frame at a time, so quick clicks are neither lost nor
 * merged. ElfSymbols looks up functions by name in the bytes of a Linux library and must give
 * nothing, rather than something wrong, when those bytes are damaged. The tests on the bundled
 * library return early, and so pass, where that file is absent.
 */
using System.Numerics;
using Torvel.Host.Raylib;

namespace Torvel.Tests.Host.Raylib;

/// <summary>How the window's clicks reach the frames, without opening a window.</summary>
public sealed class InputRecordingTests
{
    /// <summary>
    /// Button states recorded before each frame ("D" down, "U" up, in order) and what each frame
    /// takes: a click (down and up), a press, a release, held or idle.
    /// </summary>
    [Theory]
    [InlineData("DU", "click", 1)]
    [InlineData("D,,U", "press,held,release", 1)]
    [InlineData("DUDU,,", "click,click,idle", 2)]
    [InlineData("DUD,,,U", "click,press,held,release", 2)]
    [InlineData("D,UD,U,", "press,release,click,idle", 2)]
    [InlineData("DDD,UUU", "press,release", 1)]
    [InlineData("U,", "idle,idle", 0)]
    public void Every_press_reaches_a_frame_and_a_second_click_in_one_frame_waits_for_the_next(string recorded, string frames, int presses)
    {
        // Commas separate frames. In "D,UD,U," the second frame takes only the release, because
        // the new press waits; the third then has that press and its own release, which make a
        // click. Repeated states change nothing, so "DDD" is one press, and an up without a down
        // leaves the frame idle.
        var timeline = new ButtonTimeline();
        var expected = frames.Split(',');
        var before = recorded.Split(',');
        var taken = new List<string>();
        for (int f = 0; f < expected.Length; f++)
        {
            foreach (char state in f < before.Length ? before[f] : "")
                timeline.Record(state == 'D', Vector2.Zero);
            var (pressed, released, held, _) = timeline.TakeFrame();
            // An unexpected combination becomes a word of its own, so a failure shows it in its
            // place among the frames.
            taken.Add((pressed, released, held) switch
            {
                (true, true, false) => "click",
                (true, false, true) => "press",
                (false, true, false) => "release",
                (false, false, true) => "held",
                (false, false, false) => "idle",
                _ => $"odd({pressed},{released},{held})",
            });
        }
        Assert.Equal(expected, taken);
        Assert.Equal(presses, timeline.Presses);
    }

    [Fact]
    public void A_click_held_back_a_frame_keeps_the_place_it_was_pressed_at()
    {
        var timeline = new ButtonTimeline();
        timeline.Record(true, new Vector2(10, 20));
        timeline.Record(false, new Vector2(10, 20));
        timeline.Record(true, new Vector2(300, 400));
        timeline.Record(false, new Vector2(310, 400));
        Assert.Equal(new Vector2(10, 20), timeline.TakeFrame().PressedAt);
        // The second click was released at 310 but must report 300, where it went down. A frame
        // without a press reports null.
        Assert.Equal(new Vector2(300, 400), timeline.TakeFrame().PressedAt);
        Assert.Null(timeline.TakeFrame().PressedAt);
    }

    static string BundledLibrary => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_bundled_library_names_the_button_callback_of_its_window_layer_beside_its_exports()
    {
        if (!File.Exists(BundledLibrary)) return;
        var symbols = ElfSymbols.Functions(File.ReadAllBytes(BundledLibrary), ["glfwSetMouseButtonCallback", "InitWindow", "PollInputEvents", "NoSuchFunction"]);
        // A name that is not found is left out of the result, not given an empty entry. Ordinal
        // order puts capitals before the small g.
        Assert.Equal(["InitWindow", "PollInputEvents", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, symbols.Values.Distinct().Count());
    }

    /// <summary>
    /// A 64-bit ELF header takes 64 bytes, so the lengths up to 63 cut into it and 64 leaves
    /// nothing after it. A negative length counts back from the end of the file.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(63, true)]
    [InlineData(64, true)]
    [InlineData(4096, true)]   // the section headers sit at the end of the file
    [InlineData(-1, false)]    // all but the last byte: the last header is cut short
    public void A_cut_short_library_never_gives_a_wrong_symbol(int length, bool none)
    {
        if (!File.Exists(BundledLibrary)) return;
        var whole = File.ReadAllBytes(BundledLibrary);
        string[] names = ["glfwSetMouseButtonCallback", "InitWindow", "PollInputEvents"];
        var all = ElfSymbols.Functions(whole, names);
        var cut = ElfSymbols.Functions(whole[..(length < 0 ? whole.Length + length : length)], names);
        if (none) Assert.Empty(cut);
        // With only the last byte gone symbols may still be found, but each must have the same
        // value as in the whole file.
        Assert.All(cut, pair => Assert.Equal(all[pair.Key], pair.Value));
    }

    [Fact]
    public void A_file_that_is_not_a_library_gives_no_symbols()
    {
        var text = System.Text.Encoding.ASCII.GetBytes(new string('x', 200));
        var lying = new byte[200];
        // The first bytes are a valid start for a 64-bit little-endian ELF file, so the reader
        // can't refuse it by its signature. It has to notice that the section header offset, a
        // huge but still positive number, lies outside the 200 bytes.
        lying[0] = 0x7f; lying[1] = (byte)'E'; lying[2] = (byte)'L'; lying[3] = (byte)'F'; lying[4] = 2; lying[5] = 1;
        lying[0x28] = 0xff; lying[0x2f] = 0x7f;   // section headers far beyond the end
        // Three section headers of 64 bytes each are announced, a believable table, which leaves
        // the offset as the lie.
        lying[0x3A] = 64; lying[0x3C] = 3;
        Assert.Empty(ElfSymbols.Functions(text, ["InitWindow"]));
        Assert.Empty(ElfSymbols.Functions(lying, ["InitWindow"]));
    }
}
