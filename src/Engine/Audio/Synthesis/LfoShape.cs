namespace Tundrel.Engine;

/// <summary>Shapes of a slow modulator; <see cref="Random"/> wanders smoothly between random values, like gusts.</summary>
public enum LfoShape
{
    Sine,
    Triangle,
    Random,
}
