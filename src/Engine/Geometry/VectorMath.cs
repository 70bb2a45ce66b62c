using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Vector helpers that stay defined for degenerate input.</summary>
public static class VectorMath
{
    /// <summary>Vectors this short or shorter have no direction.</summary>
    public const float MinLength = 1e-5f;

    /// <summary>The vector's direction, or zero when it is <see cref="MinLength"/> long or less.</summary>
    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > MinLength ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// The vector with its component along <paramref name="normal"/> removed; unchanged when the normal
    /// is practically zero.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sqrLength = normal.LengthSquared();
        if (sqrLength < float.Epsilon)
            return v;
        return v - normal * (Vector3.Dot(v, normal) / sqrLength);
    }
}
