namespace Tundrel.Engine;

/// <summary>The rich vibration presets of phones that have them.</summary>
public enum HapticPreset
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Failure = 3,
}
