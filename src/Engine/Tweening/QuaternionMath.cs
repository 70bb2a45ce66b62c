using System.Numerics;

namespace Tundrel.Engine;

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    /// <summary>Spherical, along the shorter arc.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    /// <summary>A relative rotation turns about the value's own axes.</summary>
    public static Quaternion Offset(Quaternion value, Quaternion by) => value * by;
}
