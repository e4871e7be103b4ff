using Torvel.Host;
using Torvel.Layouts;
using Torvel.Tests.Menus;

namespace Torvel.Tests.Layouts;

/// <summary>
/// No screen shows a frame without its pictures: the real screens on a headless host that makes
/// pictures as the window does, so each frame's draw list counts the pictures it would show
/// before they were made. A new player goes from the splash to the main menu, to the level list
/// the scene map, the level list and into the first level; the first frames of each screen must find every picture made ahead.
/// </summary>
public sealed class FirstFramePicturesTests
{
    /// <summary>Runs frames on the open screen and collects, per screen, the pictures its frames lacked.</summary>
    sealed class Watch(MenuWorld world)
    {
        public readonly Dictionary<string, List<string>> Missing = new();
        public readonly Dictionary<string, int> Frames = new();

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                world.Frames(1);
                string screen = Screens.Current;
                Frames[screen] = Frames.GetValueOrDefault(screen) + 1;
                var list = world.Host.LastDrawList;
                if (list.MissingPictures == 0) continue;
                if (!Missing.TryGetValue(screen, out var keys)) Missing[screen] = keys = [];
                keys.AddRange(list.Missing.Select(s => $"{s.key} (frame {Frames[screen]})"));
            }
        }

        public void RunUntil(string screen, int max = 400)
        {
            for (int i = 0; i < max && Screens.Current != screen; i++) Run(1);
            Assert.Equal(screen, Screens.Current);
        }

        public string Say(string screen) => string.Join(", ", Missing.GetValueOrDefault(screen) ?? []);
    }

    [Fact]
    public void From_the_splash_to_the_first_level_every_screen_has_its_pictures_from_its_first_frame()
    {
        using var world = new MenuWorld();
        MainGameLayout.Register();
        world.Backend.MakesPictures = true;
        var watch = new Watch(world);
        world.Host.Start("Splash");

        watch.RunUntil("MainMenu");
        watch.Run(60);
        Assert.True(watch.Missing.GetValueOrDefault("MainMenu") is null, "the main menu lacked: " + watch.Say("MainMenu"));

        world.Tap("Play");
        watch.RunUntil("Campain");
        watch.Run(30);
        Assert.True(watch.Missing.GetValueOrDefault("Campain") is null, "the scene map lacked: " + watch.Say("Campain"));

        world.Tap("Scene_0");
        watch.RunUntil("Levels");
        watch.Run(30);
        Assert.True(watch.Missing.GetValueOrDefault("Levels") is null, "the level list lacked: " + watch.Say("Levels"));

        world.Tap("Level_0");
        watch.RunUntil("MainGame");
        watch.Run(240);
        Assert.True(watch.Missing.GetValueOrDefault("MainGame") is null, "the game screen lacked: " + watch.Say("MainGame"));
        Assert.True(world.Backend.PicturesMade > 0);
    }
}
