namespace Tundrel.Engine;

/// <summary>
/// One sounding of a set of layers: a note of a track, or a recipe's own layer. <see cref="Frequency"/>
/// is the note's (0 for recipe layers, which name their own); times are seconds from the start, and
/// <see cref="Held"/> is how long layers without their own length are held before their release.
/// </summary>
internal readonly record struct SynthEvent(double Start, double Held, double Frequency, float Velocity);
