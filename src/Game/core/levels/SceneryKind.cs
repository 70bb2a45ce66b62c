namespace Tundrel;

/// <summary>What a scenery rule plants.</summary>
public enum SceneryKind
{
    /// <summary>Conifers of mixed shapes: pines, spruces and firs.</summary>
    Pine = 0,

    /// <summary>Boulders half sunk in the snow.</summary>
    Rock = 1,

    /// <summary>Small pines bowed under snow.</summary>
    YoungPine = 2,

    /// <summary>Pines bent by the wind, for exposed ground.</summary>
    WindsweptPine = 3,

    Birch = 4,

    /// <summary>A bare, dead tree.</summary>
    DeadTree = 5,

    /// <summary>A scatter of small stones poking through the snow.</summary>
    Stones = 6,

    /// <summary>A crag of cleaved rock, its long side along the slope: for canyon walls.</summary>
    Outcrop = 7,

    /// <summary>A few bays of fence running along the slope.</summary>
    Fence = 8,

    /// <summary>A log cabin, its door towards the corridor.</summary>
    Cabin = 9,

    Snowman = 10,

    Bench = 11,

    Signpost = 12,

    LanternPost = 13,
}
