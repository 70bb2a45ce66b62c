namespace Tundrel.Engine;

/// <summary>
/// A note of a track: <see cref="At"/> and <see cref="Length"/> in beats, <see cref="Pitch"/> a name
/// such as "C4", "F#5" or "Bb3" (A4 is 440 Hz), a MIDI number, or several separated by spaces for a chord.
/// </summary>
public sealed class SoundNote
{
    public float At { get; set; }
    public float Length { get; set; } = 1f;
    public string Pitch { get; set; } = "A4";
    public float Velocity { get; set; } = 1f;
}
