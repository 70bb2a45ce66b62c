namespace Tundrel.Engine;

/// <summary>An instrument (its layers, pitched by each note) and the notes it plays.</summary>
public sealed class SoundTrack
{
    public float Volume { get; set; } = 1f;
    public List<SoundLayer> Layers { get; set; } = [];
    public List<SoundNote> Notes { get; set; } = [];
}
