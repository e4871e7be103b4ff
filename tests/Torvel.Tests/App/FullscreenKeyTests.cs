using Torvel.App;
using Torvel.Data;
using Torvel.Host;
using Torvel.Host.Services;
using Torvel.Menus;

namespace Torvel.Tests.App;

/// <summary>The full-screen key of the game window and the player's stored settings, over a temporary data folder.</summary>
public sealed class FullscreenKeyTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("torvel-f11-").FullName + Path.DirectorySeparatorChar;

    public void Dispose()
    {
        GameRun.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The headless host standing in for the window, which switches full screen itself when F11 is pressed.</summary>
    sealed class SwitchingWindow(HeadlessBackend inner) : IBackend
    {
        public string Name => "window";
        public bool ShouldClose => inner.ShouldClose;
        public float BeginFrame(InputSnapshot input)
        {
            float frame = inner.BeginFrame(input);
            if (input.KeysPressed.Contains(Key.F11)) Platform.Window.Fullscreen = !Platform.Window.Fullscreen;
            return frame;
        }
        public void Draw(DrawList list) => inner.Draw(list);
        public byte[]? CaptureFrame() => null;
        public void Dispose() => inner.Dispose();
    }

    /// <summary>A start of the game on the folder: its settings given to a new window.</summary>
    (GameHost host, HeadlessBackend keys) Start()
    {
        GameRun.Reset();
        var files = new FileStore(_folder, _folder);
        Platform.Files = files;
        TORVEL_DATA.UseServices(files, new FilePreferences(files, Platform.Log), Platform.Text, Platform.Log);
        var keys = new HeadlessBackend();
        var host = new GameHost(new FullscreenKeyFollower(new SwitchingWindow(keys))) { ThrowOnError = true };
        Screens.Register("Empty", _ => { });
        host.Start("Empty");
        _ = GameSettings.Current;
        host.RunFrames(2);
        return (host, keys);
    }

    bool Stored() => GameSettings.Parse(File.ReadAllText(_folder + GameSettings.FileName))!.fullscreen;

    [Theory]
    // full screen stored at first, F11 presses → stored afterwards and how the next start opens
    [InlineData(true, 1, false)]
    [InlineData(false, 1, true)]
    [InlineData(true, 2, true)]
    public void The_next_start_opens_the_window_as_the_full_screen_key_left_it(bool before, int presses, bool after)
    {
        File.WriteAllText(_folder + GameSettings.FileName, new GameSettings { fullscreen = before }.ToText());
        var (host, keys) = Start();
        using (host)
        {
            Assert.Equal(before, Platform.Window.Fullscreen);
            for (int i = 0; i < presses; i++) keys.PressKey(Key.F11);
            host.RunFrames(presses + 1);
            Assert.Equal(after, Platform.Window.Fullscreen);
            Assert.Equal(after, Stored());
            Assert.Equal(after, GameSettings.Current.fullscreen);
        }

        var (again, _) = Start();
        using (again) Assert.Equal(after, Platform.Window.Fullscreen);
    }
}
