using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A slope as drawn: its height and snow colour as functions of the world position, the X of the
/// trough's middle along Z, the area it covers (X within <see cref="HalfWidth"/> of 0, Z from
/// <see cref="Start"/> over <see cref="Length"/>) and, when given, how icy the ground is (0 snow, 1 ice)
/// and how far either way of the trough's middle the ride goes (<see cref="Corridor"/>).
/// </summary>
internal sealed record SlopeSurface(
    Func<float, float, float> Height,
    Func<Vector3, Color> Paint,
    Func<float, float> Center,
    float HalfWidth,
    float Start,
    float Length,
    Func<Vector3, float>? Ice = null)
{
    public float End => Start + Length;

    /// <summary>Half-width of the corridor the ride keeps to, about <see cref="Center"/>; null when the camera may be anywhere.</summary>
    public float? Corridor { get; init; }
}
