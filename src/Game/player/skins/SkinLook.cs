using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>How one rider skin looks: its colours, its headgear and the shape of its body.</summary>
public sealed class SkinLook
{
    public required string Name { get; init; }
    public Color Face { get; init; } = new(0.96f, 0.78f, 0.64f);
    public Color Hair { get; init; } = new(0.33f, 0.2f, 0.12f);
    public required Color Jacket { get; init; }
    public Color Trim { get; init; } = new(0.97f, 0.97f, 0.99f);
    public required Color Trousers { get; init; }
    public Color Boots { get; init; } = new(0.12f, 0.11f, 0.13f);
    public Color Gloves { get; init; } = new(0.15f, 0.15f, 0.18f);
    public HatStyle Hat { get; init; } = HatStyle.None;
    public Color HatColor { get; init; } = new(0.12f, 0.45f, 0.85f);
    public Color HatTrim { get; init; } = new(0.97f, 0.97f, 0.99f);

    /// <summary>A scarf round the neck, with its two stripes' colours; none when null.</summary>
    public Color? Scarf { get; init; }
    public Color ScarfStripe { get; init; } = new(0.97f, 0.97f, 0.99f);

    /// <summary>Width of the torso against the plain rider's (a snowman is round, a racer slim).</summary>
    public float Bulk { get; init; } = 1f;

    /// <summary>A round red nose (a reindeer) or a carrot (a snowman) instead of a plain one.</summary>
    public NoseStyle Nose { get; init; } = NoseStyle.Plain;

    /// <summary>Buttons down the front, in this colour; none when null.</summary>
    public Color? Buttons { get; init; }

    /// <summary>A belly patch of another colour (a penguin's white front); none when null.</summary>
    public Color? Belly { get; init; }
}
