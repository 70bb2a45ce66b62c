/*
 * Lets ValueTween blend and offset Vector2 values through static calls on its type argument.
 */
using System.Numerics;

namespace Tundrel.Engine;

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;
    public static Vector2 Offset(Vector2 value, Vector2 by) => value + by;
}
