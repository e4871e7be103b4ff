using System.Diagnostics;
using Torvel.Bench.Anchors;

// A bare raylib program drawing textured sprites, unpaced:
//   SpriteWindow [SPRITES] [FRAMES] [msaa]   (default 520 sprites, 300 frames)
// It prints the median frame time in milliseconds.
int count = args.Length > 0 && int.TryParse(args[0], out int c) && c > 0 ? c : 520;
int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f > 0 ? f : 300;
using var sprites = new BareSprites(count, args.Contains("msaa"));
if (!sprites.Ready) return 1;
var times = new List<double>();
for (int i = 0; i < frames; i++)
{
    long start = Stopwatch.GetTimestamp();
    sprites.Frame();
    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}
times.Sort();
Console.WriteLine($"{count} sprites: median frame {times[times.Count / 2]:F2} ms");
return 0;
