namespace Tundrel.Engine;

/// <summary>
/// Kinds of noise: white (flat), pink (-3 dB an octave, like wind and surf), brown (-6 dB an octave,
/// a rumble), and crackle: sparse short bursts of noise, like snow crunching or embers.
/// </summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
    Crackle,
}
