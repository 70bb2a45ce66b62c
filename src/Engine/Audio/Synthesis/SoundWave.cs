namespace Tundrel.Engine;

/// <summary>The source of a recipe layer: an oscillator shape, or noise (see <see cref="NoiseColor"/>).</summary>
public enum SoundWave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,
}
