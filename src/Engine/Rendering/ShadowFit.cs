using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Where the sun's shadow map lies in one frame: a box along the light around the camera's near view.
/// <see cref="LightViewProjection"/> maps world points into it (clip coordinates -1..1 on every axis,
/// depth growing away from the sun); <see cref="Texel"/> is the width of one map texel in metres and
/// <see cref="Depth"/> the box's length along the light.
/// </summary>
internal readonly record struct ShadowFit(Matrix4x4 LightViewProjection, float Texel, float Depth)
{
    /// <summary>
    /// Fits the box around the sphere that holds the camera's view from its near plane out to
    /// <paramref name="distance"/>, lengthened by <paramref name="reach"/> towards the sun so casters
    /// outside the view still shade it. The sphere depends only on the lens, so turning the camera leaves
    /// the box's size alone, and its position moves in whole texels: shadow edges stand still instead of
    /// crawling as the camera moves.
    /// </summary>
    public static ShadowFit Around(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, float aspect,
        float near, float distance, Vector3 lightDirection, int resolution, float reach)
    {
        float far = MathF.Max(distance, near + 0.01f);
        float tanY = MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        float tanX = tanY * aspect;
        float spread = tanX * tanX + tanY * tanY;
        // The smallest sphere around the frustum slice: centred on the axis where the near and far
        // corners are equally far, or at the far plane when that point lies beyond it.
        float centre = MathF.Min(far, (1f + spread) * (near + far) * 0.5f);
        float radius = MathF.Sqrt((far - centre) * (far - centre) + far * far * spread);
        // Whole metres, so small lens changes do not change the texel size.
        radius = MathF.Ceiling(radius);

        var dir = Vector3.Normalize(lightDirection);
        var reference = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(reference, dir));
        var up = Vector3.Cross(dir, right);

        var sphere = cameraPosition + Vector3.Transform(Vector3.UnitZ, cameraRotation) * centre;
        float texel = 2f * radius / resolution;
        float x = MathF.Round(Vector3.Dot(sphere, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(sphere, up) / texel) * texel;
        float halfDepth = radius + reach * 0.5f;
        float z = Vector3.Dot(sphere, dir) - reach * 0.5f;

        var m = new Matrix4x4(
            right.X / radius, up.X / radius, dir.X / halfDepth, 0f,
            right.Y / radius, up.Y / radius, dir.Y / halfDepth, 0f,
            right.Z / radius, up.Z / radius, dir.Z / halfDepth, 0f,
            -x / radius, -y / radius, -z / halfDepth, 1f);
        return new ShadowFit(m, texel, halfDepth * 2f);
    }

    /// <summary>
    /// World to shadow-map coordinates (0..1 on every axis), with depths pulled <paramref name="biasMetres"/>
    /// towards the sun so a lit surface does not test as behind itself.
    /// </summary>
    public Matrix4x4 WorldToMap(float biasMetres) =>
        LightViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f - biasMetres / Depth);
}
