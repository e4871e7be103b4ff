namespace Torvel.Data;

/// <summary>
/// The most the readers take, each well above anything the game, the editor or the generator
/// makes (30 scenes of 110 slots, 100 levels a scene, boards of 10 × 10 × 2, 24 weights, 5 skins).
/// A document over a limit is refused as soon as the reader meets it, so a hostile or broken file
/// costs a moment and a bounded amount of memory, never the machine.
/// </summary>
public static class DataLimits
{
    public const int MaxScenes = 100;
    public const int MaxLevelsPerScene = 1000;
    public const int MaxSlotsPerScene = 1000;
    public const int MaxLayers = 4, MaxRows = 40, MaxColomns = 40;
    public const int MaxWeights = 1000;
    public const int MaxSkins = 100;

    /// <summary>Characters of a scene document (a full scene of big boards is about 10 million).</summary>
    public const long MaxSceneCharacters = 64L * 1024 * 1024;
    /// <summary>Characters of the editor's whole-catalogue document.</summary>
    public const long MaxCatalogueCharacters = 256L * 1024 * 1024;
    /// <summary>Characters of a progress or shop file (a full progress file is about 1 million).</summary>
    public const long MaxRecordCharacters = 16L * 1024 * 1024;
}
