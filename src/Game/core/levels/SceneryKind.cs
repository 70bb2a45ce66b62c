namespace Tundrel;

/// <summary>What a scenery rule plants.</summary>
public enum SceneryKind
{
    /// <summary>Pines of mixed shapes.</summary>
    Pine = 0,

    /// <summary>Boulders half sunk in the snow.</summary>
    Rock = 1,
}
