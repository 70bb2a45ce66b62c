using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Camera matrices in System.Numerics row-vector form (clip = world * view * projection). Eye space is
/// OpenGL's, looking down -Z; mapping our left-handed world into it mirrors one axis, so +X stays on the
/// right of the screen and front faces (clockwise seen from the front) stay clockwise on screen.
/// </summary>
internal static class ViewMath
{
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * s_flipZ;
    }

    /// <summary>OpenGL projection (depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float range = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, -1,
            0, 0, 2f * far * near / range, 0);
    }

    /// <summary>Centre and half-size of the world box around a local box moved by <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Center, Vector3 Extents) TransformBounds(Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Size * 0.5f;
        var extents = new Vector3(
            MathF.Abs(localToWorld.M11) * e.X + MathF.Abs(localToWorld.M21) * e.Y + MathF.Abs(localToWorld.M31) * e.Z,
            MathF.Abs(localToWorld.M12) * e.X + MathF.Abs(localToWorld.M22) * e.Y + MathF.Abs(localToWorld.M32) * e.Z,
            MathF.Abs(localToWorld.M13) * e.X + MathF.Abs(localToWorld.M23) * e.Y + MathF.Abs(localToWorld.M33) * e.Z);
        return (center, extents);
    }

    /// <summary>Inverse transpose of the model matrix, which keeps normals perpendicular under non-uniform scale.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inverse))
            return Matrix4x4.Identity;
        var n = Matrix4x4.Transpose(inverse);
        n.M41 = n.M42 = n.M43 = 0f;
        n.M14 = n.M24 = n.M34 = 0f;
        n.M44 = 1f;
        return n;
    }
}
