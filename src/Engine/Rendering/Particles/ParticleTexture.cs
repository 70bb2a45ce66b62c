namespace Tundrel.Engine;

/// <summary>The sprite a particle is drawn with; all of them are tiles of one small atlas made in code.</summary>
public enum ParticleTexture
{
    /// <summary>A round blob fading out to its edge (puffs, spray, dust).</summary>
    SoftDot,

    /// <summary>A hot core in a soft halo (sparks, embers); stretches into a streak.</summary>
    Spark,

    /// <summary>A crisp square (confetti).</summary>
    Square,

    /// <summary>A soft six-armed flake (falling snow).</summary>
    Flake,
}
