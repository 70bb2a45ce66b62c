using System.Numerics;

namespace Tundrel.Engine;

/// <summary>What every surface program reads that is the same for the whole frame.</summary>
internal readonly record struct FrameUniforms(
    Matrix4x4 ViewProjection,
    Vector3 CameraPosition,
    LightState Light,
    Color FogColor,
    float FogDensity,
    bool FogSquared,
    float Time,
    ShadowFrame Shadow);
