namespace Tundrel.Engine;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Painted over by their alpha (snow, confetti, smoke).</summary>
    Alpha,

    /// <summary>Light added to the scene (sparks, flames, glows); fades to nothing in fog.</summary>
    Additive,
}
