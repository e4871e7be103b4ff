using SkiaSharp;
using Torvel.Rules;

namespace Torvel.Art;

/// <summary>
/// Measures shared by pieces and water so that both line up: a tile is 256 px square, pipes run
/// through the middle of a side, and the channel inside a pipe is where the water shows.
/// Image y grows downward, so "up" is the top edge.
/// </summary>
internal static class TileGeometry
{
    public const int Size = 256;
    public const float C = 128;
    public const float TubeHalf = 42;
    public const float ChannelHalf = 17;
    public const float WaterHalf = 15;
    public const float FlangeHalf = 50;
    public const float FlangeLength = 20;
    public const float PlateInset = 10;
    public const float PlateRadius = 30;
    public const float BendRadius = 128;

    // Container tank and its window.
    public static readonly SKRect Tank = new(36, 54, 220, 202);
    public static readonly SKRect TankWindow = new(60, 76, 196, 180);

    public static SKPoint EdgeMid(PipeSides side) => side switch
    {
        PipeSides.Up => new(C, 0),
        PipeSides.Down => new(C, Size),
        PipeSides.Right => new(Size, C),
        PipeSides.Left => new(0, C),
        _ => new(C, C),
    };

    public static readonly PipeSides[] Edges = [PipeSides.Up, PipeSides.Down, PipeSides.Right, PipeSides.Left];
}

/// <summary>One piece of a pipe's centre line: a straight run or a circular bend.</summary>
internal abstract record Seg
{
    public abstract SKPath Band(float half);
    public abstract SKPath CentreLine();
    public abstract SKShader TubeShader(float half, SKColor[] profile, float[] stops);
    /// <summary>A line beside the centre line at distance <paramref name="d"/>, positive toward the lit side.</summary>
    public abstract SKPath Offset(float d);

    protected static SKPoint Lit => new(-0.7071f, -0.7071f);
}

internal sealed record LineSeg(SKPoint A, SKPoint B) : Seg
{
    SKPoint Normal
    {
        get
        {
            var d = B - A;
            float len = d.Length;
            var n = new SKPoint(-d.Y / len, d.X / len);
            // The lit side of every pipe faces the light in the top left.
            return n.X * Lit.X + n.Y * Lit.Y < 0 ? new SKPoint(-n.X, -n.Y) : n;
        }
    }

    public override SKPath Band(float half)
    {
        var n = Normal;
        var s = new SKPoint(n.X * half, n.Y * half);
        using var pB = new SKPathBuilder();
        pB.AddPoly([A + s, B + s, B - s, A - s], true);
        return pB.Detach();
    }

    public override SKPath CentreLine()
    {
        using var pB = new SKPathBuilder();
        pB.MoveTo(A);
        pB.LineTo(B);
        return pB.Detach();
    }

    public override SKPath Offset(float d)
    {
        var n = Normal;
        using var b = new SKPathBuilder();
        b.MoveTo(A.X + n.X * d, A.Y + n.Y * d);
        b.LineTo(B.X + n.X * d, B.Y + n.Y * d);
        return b.Detach();
    }

    public override SKShader TubeShader(float half, SKColor[] profile, float[] stops)
    {
        var n = Normal;
        return SKShader.CreateLinearGradient(
            new SKPoint(A.X + n.X * half, A.Y + n.Y * half), new SKPoint(A.X - n.X * half, A.Y - n.Y * half),
            profile, stops, SKShaderTileMode.Clamp);
    }
}

/// <summary>A bend around <paramref name="Centre"/>; angles in degrees, clockwise on screen from +x.</summary>
internal sealed record ArcSeg(SKPoint Centre, float Radius, float Start, float Sweep) : Seg
{
    SKRect Oval(float r) => new(Centre.X - r, Centre.Y - r, Centre.X + r, Centre.Y + r);

    public override SKPath Band(float half)
    {
        using var pB = new SKPathBuilder();
        pB.ArcTo(Oval(Radius + half), Start, Sweep, true);
        pB.ArcTo(Oval(Radius - half), Start + Sweep, -Sweep, false);
        pB.Close();
        return pB.Detach();
    }

    public override SKPath CentreLine()
    {
        using var pB = new SKPathBuilder();
        pB.ArcTo(Oval(Radius), Start, Sweep, true);
        return pB.Detach();
    }

    bool OuterLit
    {
        get
        {
            double mid = (Start + Sweep / 2) * Math.PI / 180;
            return Math.Cos(mid) * Lit.X + Math.Sin(mid) * Lit.Y > 0;
        }
    }

    public override SKPath Offset(float d)
    {
        using var b = new SKPathBuilder();
        b.ArcTo(Oval(Radius + (OuterLit ? d : -d)), Start, Sweep, true);
        return b.Detach();
    }

    public override SKShader TubeShader(float half, SKColor[] profile, float[] stops)
    {
        bool outerLit = OuterLit;
        float t0 = (Radius - half) / (Radius + half);
        int n = profile.Length;
        var colors = new SKColor[n];
        var pos = new float[n];
        for (int i = 0; i < n; i++)
        {
            if (outerLit)
            {
                colors[i] = profile[n - 1 - i];
                pos[i] = 1 - stops[n - 1 - i] * (1 - t0);
            }
            else
            {
                colors[i] = profile[i];
                pos[i] = t0 + stops[i] * (1 - t0);
            }
        }
        return SKShader.CreateRadialGradient(Centre, Radius + half, colors, pos, SKShaderTileMode.Clamp);
    }
}
