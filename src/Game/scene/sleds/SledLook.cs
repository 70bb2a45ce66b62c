using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>The paint of one visual stage of a sled: its name and four colours, as authored in the sled's model file.</summary>
public sealed class SledLook
{
    public string Name { get; init; } = string.Empty;

    /// <summary>The main surfaces: deck, dish, shell.</summary>
    public Color Body { get; init; } = new(0.8f, 0.2f, 0.15f);

    /// <summary>Rails, stripes, seat.</summary>
    public Color Trim { get; init; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Runners, bars, fittings.</summary>
    public Color Metal { get; init; } = new(0.3f, 0.31f, 0.34f);

    /// <summary>Small highlights: lights, pennants, tips.</summary>
    public Color Accent { get; init; } = new(1f, 0.8f, 0.2f);
}
