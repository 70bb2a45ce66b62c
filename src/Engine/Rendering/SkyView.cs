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

    /// <summary>Whether every ray of <paramref name="view"/> falls within this view: true for its corners is true for all.</summary>
    public bool Covers(in SkyView view)
    {
        for (int corner = 0; corner < 4; corner++)
        {
            float x = (corner & 1) == 0 ? -1f : 1f, y = (corner & 2) == 0 ? -1f : 1f;
            var ray = view.Forward + x * view.TanHalfFov.X * view.Right + y * view.TanHalfFov.Y * view.Up;
            float depth = Vector3.Dot(ray, Forward);
            if (depth <= 0f
                || MathF.Abs(Vector3.Dot(ray, Right)) > depth * TanHalfFov.X
                || MathF.Abs(Vector3.Dot(ray, Up)) > depth * TanHalfFov.Y)
                return false;
        }
        return true;
    }

    public void Set(int right, int up, int forward, int tanHalfFov)
    {
        ShaderProgram.Set(right, Right);
        ShaderProgram.Set(up, Up);
        ShaderProgram.Set(forward, Forward);
        ShaderProgram.Set(tanHalfFov, TanHalfFov);
    }
}
