/*
 * Builds the rocket from tail to nose in one MeshBuilder, whose transform places each round part
 * as it is added. The fins follow with the transform reset, since their corners are already in the
 * rocket's own axes. PropPaint.Finish then turns the whole into a mesh.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A booster rocket lying along +Z: a white body with red bands, a red nose, three fins and a dark
/// nozzle at its tail (at z = 0, where the flame comes out).
/// </summary>
internal static class RocketMeshes
{
    public static Mesh Rocket(float radius = 0.09f, float length = 0.62f)
    {
        var b = new MeshBuilder();
        // Cylinders and cones grow along +Y; this quarter turn lays +Y onto +Z.
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        const int sides = 10;
        // The nose takes what is left, so the parts always add up to length: 0.62 gives about
        // 0.074, 0.384 and 0.161.
        float nozzle = length * 0.12f, body = length * 0.62f, nose = length - nozzle - body;
        b.Transform = along;
        b.AddCylinder(radius * 0.6f, radius * 0.85f, nozzle, sides, PropColors.Iron, capped: false);
        // The shift comes before the turn, so a move along Y ends up along Z.
        b.Transform = Matrix4x4.CreateTranslation(0f, nozzle, 0f) * along;
        b.AddCylinder(radius, radius, body, sides, PropColors.Cream, smooth: true);
        // Slightly wider than the body, so the band isn't hidden inside it.
        b.Transform = Matrix4x4.CreateTranslation(0f, nozzle + body * 0.72f, 0f) * along;
        b.AddCylinder(radius * 1.04f, radius * 1.04f, body * 0.1f, sides, PropColors.Red, smooth: true, capped: false);
        b.Transform = Matrix4x4.CreateTranslation(0f, nozzle + body, 0f) * along;
        b.AddCone(radius, nose, sides, PropColors.Red, smooth: true, capped: false);
        b.Transform = Matrix4x4.Identity;
        for (int i = 0; i < 3; i++)
        {
            // Fins stand at 90, 210 and 330 degrees, the first straight up.
            float a = i * MathF.Tau / 3f + MathF.PI / 2f;
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var root = outward * radius;
            var tipOut = outward * (radius * 2.3f);
            PropShapes.Sheet(b, Vector3.Cross(outward, Vector3.UnitZ), PropColors.Red,
                root + new Vector3(0f, 0f, nozzle), root + new Vector3(0f, 0f, nozzle + body * 0.45f), tipOut + new Vector3(0f, 0f, nozzle));
        }
        return PropPaint.Finish(b, "Rocket", 0, 0.02f);
    }
}
