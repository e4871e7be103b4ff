/*
 * Pairs each picture's key and size with a delegate that draws it later; ArtBook builds this table
 * once, in its static initialiser.
 */
using SkiaSharp;

namespace Torvel.Art;

/// <summary>The list of every picture: key, size and drawing. Building it draws nothing.</summary>
internal static class ArtCatalogue
{
    public static Dictionary<string, ArtEntry> Build()
    {
        var list = new List<ArtEntry>();
        const int T = TileGeometry.Size;

        foreach (var family in PieceArt.Families)
            for (int skin = 0; skin < Skin.All.Count; skin++)
            {
                // Copied per iteration because the delegate runs after the loop, when the shared
                // counter would already equal Skin.All.Count.
                var s = Skin.All[skin];
                list.Add(new($"piece/{family}/{skin}", T, T, c => PieceArt.Draw(c, family, s)));
            }
        foreach (var name in MarkerArt.Names)
            list.Add(new($"marker/{name}", T, T, c => MarkerArt.Draw(c, name)));
        foreach (var shape in WaterArt.Shapes)
            for (int f = 0; f < WaterArt.FrameCount; f++)
            {
                float fraction = WaterArt.Fraction(f);
                // The key format must match ArtBook.WaterFrameKey, so frame 3 ends in "03".
                list.Add(new($"water/{shape}/{f:00}", T, T, c => WaterArt.Draw(c, shape, fraction)));
            }
        list.Add(new(ArtBook.DropletKey, 64, 64, WaterArt.Droplet));

        UiArt.Register(list);
        IconArt.Register(list);
        ShowArt.Register(list);
        TutorialArt.Register(list);

        // Throws if two entries share a key, which would make ArtBook's static initialisation
        // fail.
        return list.ToDictionary(e => e.Key);
    }
}
