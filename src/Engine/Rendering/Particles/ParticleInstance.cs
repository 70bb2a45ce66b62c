using System.Numerics;
using System.Runtime.InteropServices;

namespace Tundrel.Engine;

/// <summary>One particle as the particle shader reads it, everything in world space.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct ParticleInstance
{
    /// <summary>Centre, and width in metres.</summary>
    public Vector4 PositionSize;

    /// <summary>Velocity in m/s (for streaks), and the sprite's turn in radians.</summary>
    public Vector4 VelocityRotation;

    /// <summary>Linear RGBA, over-life tint, fades and flutter shade applied.</summary>
    public Vector4 Color;

    /// <summary>Atlas tile, streak length per m/s (0: a camera-facing sprite), width factor of a flutter (-1..1), 1 for light that adds (else 0).</summary>
    public Vector4 Shape;
}
