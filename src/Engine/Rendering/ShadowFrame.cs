using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The shadow map as the surface programs read it in one frame: world to map coordinates (0..1, depth
/// biased), the size of a texel in map units, how far to push lookups off the surface, and where the
/// shadows fade out.
/// </summary>
internal readonly record struct ShadowFrame(Matrix4x4 WorldToMap, float Texel, float NormalOffset, float FadeStart, float FadeEnd);
