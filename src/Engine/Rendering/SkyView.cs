using System.Numerics;

namespace Tundrel.Engine;

/// <summary>A view of the sky: the camera's axes and the tangents of its half fields of view, across and up.</summary>
internal readonly record struct SkyView(Vector3 Right, Vector3 Up, Vector3 Forward, Vector2 TanHalfFov)
{
    /// <summary>The camera's view, its field of view widened by <paramref name="widen"/> (1: as drawn).</summary>
    public static SkyView Of(Camera camera, float aspect, float widen = 1f)
    {
        var rotation = camera.Transform.Rotation;
        float tan = MathF.Tan(camera.VerticalFieldOfView(aspect) * (MathF.PI / 360f)) * widen;
        return new SkyView(Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation), new Vector2(tan * aspect, tan));
    }

    public void Set(int right, int up, int forward, int tanHalfFov)
    {
        ShaderProgram.Set(right, Right);
        ShaderProgram.Set(up, Up);
        ShaderProgram.Set(forward, Forward);
        ShaderProgram.Set(tanHalfFov, TanHalfFov);
    }
}
