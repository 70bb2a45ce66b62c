/*
 * Builds one sled in two halves from the SledShapes primitives. BuildBody writes all that holds
 * still into the builder's mesh, with X across, Y up and +Z forward; AddParts hangs the turning
 * rollers under the stage root as separate objects, with meshes shaped by Roller. No state links
 * them, only matching coordinates, so moving the seat, grips or housing means changing the
 * anchors, seat height or roller positions by hand.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using static Tundrel.Scenes.SledShapes;

namespace Tundrel.Scenes;

/// <summary>
/// A little snowmobile: a rounded shell over a rubber track whose rollers roll with the ride, two
/// skis on struts in front, a handlebar behind a windshield and a headlight. Side stripes from stage
/// 1, chrome exhausts and a bumper from stage 2, a rear wing and twin lights at stage 3.
/// </summary>
internal sealed class SnowmobileDesign : SledDesign
{
    /// <summary>
    /// Sets both the roller's shape and its spin rate, so the two stay in step when it changes.
    /// </summary>
    private const float RollerRadius = 0.065f;
    private static readonly Color s_rubber = new(0.12f, 0.12f, 0.13f);
    private static readonly Color s_glass = new(0.62f, 0.8f, 0.92f);

    /// <summary>
    /// Lies within the left rubber grip, which BuildBody runs from x -0.32 to -0.25 at this height.
    /// </summary>
    public override Vector3 HandAnchor => new(-0.28f, 0.42f, 0.55f);

    public override Vector3 FootAnchor => new(-0.3f, 0.12f, 0.25f);

    /// <summary>
    /// Top of the trim-coloured seat box: centre 0.205 plus half its 0.08 height.
    /// </summary>
    public override float SeatHeight => 0.245f;

    public override void BuildBody(SledBuilder b, SledLook look, int stage)
    {
        // Track housing and the shell over it.
        RoundedBox(b, new Vector3(0.36f, 0.14f, 0.95f), 0.05f, At(new Vector3(0f, 0.075f, -0.33f)), s_rubber, 3);
        RoundedBox(b, new Vector3(0.6f, 0.14f, 1.15f), 0.06f, At(new Vector3(0f, 0.13f, -0.05f)), look.Body, 3);
        // A positive pitch lowers the +Z end, so the hood slopes down to the nose; the
        // windshield's negative pitch leans its top back to the rider.
        RoundedBox(b, new Vector3(0.5f, 0.16f, 0.45f), 0.07f, At(new Vector3(0f, 0.19f, 0.6f), pitchDegrees: 12f), look.Body, 3);
        RoundedBox(b, new Vector3(0.42f, 0.08f, 0.75f), 0.035f, At(new Vector3(0f, 0.205f, -0.3f)), look.Trim, 3);
        // RoundedBox limits the radius to half the thinnest side, so 0.012 becomes 0.009 here.
        RoundedBox(b, new Vector3(0.46f, 0.2f, 0.018f), 0.012f, At(new Vector3(0f, 0.35f, 0.74f), pitchDegrees: -35f), s_glass);
        // Handlebar on its riser.
        Tube(b, [new(0f, 0.23f, 0.58f), new(0f, 0.4f, 0.56f)], [0.02f], 8, look.Metal, Matrix4x4.Identity);
        Tube(b, [new(-0.3f, 0.42f, 0.55f), new(-0.12f, 0.41f, 0.56f), new(0.12f, 0.41f, 0.56f), new(0.3f, 0.42f, 0.55f)], [0.016f], 8, look.Metal, Matrix4x4.Identity);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Tube(b, [new(side * 0.32f, 0.42f, 0.55f), new(side * 0.25f, 0.42f, 0.555f)], [0.024f], 8, s_rubber, Matrix4x4.Identity);
            // A ski curling up in front, on a strut from the shell.
            Tube(b, [new(side * 0.3f, 0.025f, 0.2f), new(side * 0.3f, 0.02f, 0.8f), new(side * 0.3f, 0.05f, 0.95f), new(side * 0.3f, 0.13f, 1.0f)],
                [0.028f], 10, look.Metal, Matrix4x4.Identity);
            RoundedBox(b, new Vector3(0.09f, 0.02f, 0.72f), 0.008f, At(new Vector3(side * 0.3f, 0.012f, 0.52f)), Shade(look.Metal, -0.3f));
            Tube(b, [new(side * 0.3f, 0.04f, 0.55f), new(side * 0.22f, 0.13f, 0.52f)], [0.02f], 8, look.Metal, Matrix4x4.Identity);
            // Footrests beside the shell.
            RoundedBox(b, new Vector3(0.1f, 0.025f, 0.4f), 0.01f, At(new Vector3(side * 0.33f, 0.1f, 0.2f)), Shade(look.Metal, -0.2f));
            // The shell's side is at x 0.3 and the stripe spans 0.296 to 0.308: sunk in slightly,
            // with 8 mm showing.
            if (stage >= 1)
                RoundedBox(b, new Vector3(0.012f, 0.035f, 0.9f), 0.006f, At(new Vector3(side * 0.302f, 0.15f, -0.05f)), look.Trim);
            if (stage >= 2)
                Tube(b, [new(side * 0.14f, 0.12f, -0.6f), new(side * 0.16f, 0.11f, -0.7f)], [0.03f], 10, Shade(look.Metal, 0.5f), Matrix4x4.Identity);
            if (stage >= 3)
            {
                Ball(b, 0.04f, new Vector3(side * 0.14f, 0.23f, 0.82f), look.Accent);
                Tube(b, [new(side * 0.17f, 0.2f, -0.62f), new(side * 0.17f, 0.36f, -0.66f)], [0.015f], 6, look.Metal, Matrix4x4.Identity);
            }
        }
        // The single headlight gives way to the pair that the loop adds at stage 3.
        if (stage < 3)
            Ball(b, 0.05f, new Vector3(0f, 0.23f, 0.83f), look.Accent);
        if (stage >= 2)
            Tube(b, [new(-0.27f, 0.12f, 0.86f), new(0f, 0.1f, 0.9f), new(0.27f, 0.12f, 0.86f)], [0.018f], 8, Shade(look.Metal, 0.5f), Matrix4x4.Identity);
        if (stage >= 3)
            RoundedBox(b, new Vector3(0.5f, 0.02f, 0.14f), 0.01f, At(new Vector3(0f, 0.37f, -0.68f), pitchDegrees: 8f), look.Accent);
    }

    public override void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
        // Roller depends on neither look nor stage, so a constant 0 is passed, and the three
        // rollers share the result.
        var meshes = PartMeshes("Track roller", 0, Roller);
        foreach (float z in (ReadOnlySpan<float>)[-0.68f, -0.33f, 0.02f])
        {
            var go = AddPart(scene, stageRoot, "Track roller", meshes, material, new Vector3(0f, 0.075f, z), Quaternion.Identity);
            // One turn per circumference: 360 / (2π × 0.065) is about 881 degrees a metre, which
            // rolls without slipping.
            go.AddComponent(new Spinner { Axis = Vector3.UnitX, DegreesPerMetre = 360f / (MathF.Tau * RollerRadius) });
        }
    }

    /// <summary>A roller across the track, poking out of both sides, with spokes that show it roll.</summary>
    private static void Roller(SledBuilder b)
    {
        // Rotation comes first: it lays the lathe's +Y along -X, so heights 0 to 0.42 become x 0
        // to -0.42. The shift then centres the roller on its axle, at ±0.21, past the housing's
        // ±0.18.
        var across = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.21f, 0f, 0f);
        // Starting and ending at radius 0 closes both end faces.
        Lathe(b, [new(0f, 0f), new(RollerRadius, 0.003f), new(RollerRadius, 0.417f), new(0f, 0.42f)], 14, new Color(0.55f, 0.56f, 0.6f), across);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (int i = 0; i < 3; i++)
            {
                // Each bar crosses the axle, so three bars at 0, 120 and 240 degrees show as six
                // even spokes.
                float angle = MathF.Tau * i / 3f;
                RoundedBox(b, new Vector3(0.012f, RollerRadius * 1.7f, 0.016f), 0.005f,
                    Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateTranslation(side * 0.212f, 0f, 0f), s_rubber);
            }
        }
    }
}
