/*
 * Supplies Vector3 arithmetic to tweens, adding scaling and per-axis noise to blending and
 * offsetting.
 */
using System.Numerics;

namespace Tundrel.Engine;

internal readonly struct Vector3Math : IOscillationMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;
    public static Vector3 Offset(Vector3 value, Vector3 by) => value + by;
    public static Vector3 Scale(Vector3 value, float factor) => value * factor;

    /// <summary>
    /// The last noise argument differs per axis, so X, Y and Z need not move in step.
    /// </summary>
    public static Vector3 Jitter(Vector3 strength, uint seed, int index) => new(
        strength.X * ShakeNoise.Signed(seed, index, 0),
        strength.Y * ShakeNoise.Signed(seed, index, 1),
        strength.Z * ShakeNoise.Signed(seed, index, 2));
}
