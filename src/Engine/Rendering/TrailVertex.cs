using System.Numerics;

namespace Tundrel.Engine;

/// <summary>One corner of a trail's ribbon, in world space.</summary>
internal readonly record struct TrailVertex(Vector3 Position, Color Color);
