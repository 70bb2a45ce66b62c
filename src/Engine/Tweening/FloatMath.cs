/*
 * Supplies float arithmetic for tweens, punches and shakes; jitter uses noise channel 0, a float
 * having one component.
 */
namespace Tundrel.Engine;

internal readonly struct FloatMath : IOscillationMath<float>
{
    public static float Lerp(float from, float to, float t) => from * (1f - t) + to * t;
    public static float Offset(float value, float by) => value + by;
    public static float Scale(float value, float factor) => value * factor;
    public static float Jitter(float strength, uint seed, int index) => strength * ShakeNoise.Signed(seed, index, 0);
}
