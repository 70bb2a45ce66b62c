using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tundrel.Engine;

/// <summary>
/// Finds the contact pair of a convex shape and one terrain triangle's prism: a point on the shape and
/// its partner on the prism. Terrain contacts push along the face normal only, so the point on the
/// shape is what matters; the cheap path takes the shape's lowest point when it lies over the triangle,
/// the general path runs the library's overlap test.
/// </summary>
internal static class TerrainContact
{
    /// <summary>
    /// Cheap rejection: the shape's lowest point along the face normal (and how far it sinks below the
    /// face) must come within touching of the triangle's plane.
    /// </summary>
    public static bool Reaches<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector a, in JVector up,
        out JVector lowest, out float sink) where T : ISupportMappable
    {
        JVector down = JVector.Transform(-up, JQuaternion.Conjugate(orientation));
        shape.SupportMap(in down, out var local);
        lowest = JVector.Transform(local, orientation) + position;
        sink = JVector.Dot(a - lowest, up);
        return sink >= -ContactTolerance.Gap;
    }

    /// <summary>
    /// When the lowest point lies over the triangle and above the prism's bottom, it and its foot on the
    /// face are the pair. The general path finds the same point (up to where it lands on a flat bottom
    /// face) at several times the cost.
    /// </summary>
    public static bool LowestPoint(in TerrainPrism prism, in JVector lowest, float sink, in JVector up, out JVector onPrism, out JVector onShape)
    {
        onShape = lowest;
        onPrism = lowest + up * sink;
        return sink <= TerrainPrism.Depth * up.Y && prism.Covers(lowest);
    }

    /// <summary>
    /// The library's test, run with the shape pushed <see cref="ContactTolerance.Gap"/> into the prism
    /// along the face normal and the result moved back: shapes that merely touch are a degenerate case
    /// it can call either way, and a body resting exactly on the surface must keep its contacts.
    /// </summary>
    public static bool General<T>(in TerrainPrism prism, in T shape, in JQuaternion orientation, in JVector position, in JVector up,
        out JVector onPrism, out JVector onShape) where T : ISupportMappable
    {
        JVector shift = up * ContactTolerance.Gap;
        JVector pushed = position - shift;
        bool hit = NarrowPhase.MprEpa(in prism, in shape, in orientation, in pushed, out onPrism, out onShape, out _, out _);
        onShape += shift;
        return hit;
    }
}
