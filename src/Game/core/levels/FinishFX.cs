using Tundrel.Engine;

namespace Tundrel;

/// <summary>A finish effect on the ground: a particle burst with a sound.</summary>
public class FinishFX : Component
{
    public AudioClipExtended? Sound { get; init; }
}
