namespace Torvel.Generator;

/// <summary>
/// Everything a generator run is set to: the maze box, the growth limits, the four switches and
/// the form's level values. The editor's controls and the command line fill it.
/// </summary>
public sealed record GeneratorOptions
{
    public int SizeX { get; init; } = 5;
    public int SizeY { get; init; } = 5;
    public int SizeL { get; init; } = 2;
    public int MaxDepth { get; init; } = 12;
    public int MinDepth { get; init; } = 3;
    public int MaxDouble { get; init; } = 1;
    public int MaxTriple { get; init; } = -1;
    public int MaxStarts { get; init; } = 1;
    public bool Wrap { get; init; }
    public bool Twists { get; init; }
    public bool MultipleStarts { get; init; }
    public bool MixRotation { get; init; } = true;
    public LevelFormSettings Form { get; init; } = new() { WaterSpeed = 1f, TimeBeforeWater = 30f };

    public void ApplyTo(GeneratorScript gen)
    {
        gen._size_x = SizeX;
        gen._size_y = SizeY;
        gen._size_l = SizeL;
        gen._max_depth = MaxDepth;
        gen._min_depth = MinDepth;
        gen._max_double = MaxDouble;
        gen._max_triple = MaxTriple;
        gen._max_starts = MaxStarts;
        gen.switch_cross_to_mebius = Wrap;
        gen.switch_cross_to_twist = Twists;
        gen._multiple_starts = MultipleStarts;
        gen.mix_rotation = MixRotation;
        gen.form = Form;
    }
}
