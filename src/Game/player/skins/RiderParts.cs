/*
 * Turns a SkinLook into rider meshes at one chosen level of detail. Build creates an instance that
 * holds the detail, then walks the bones by index; AddPart picks the method for each bone, and
 * that method adds its shapes to one shared MeshBuilder. The shapes go through RoundBox, Capsule,
 * Ellipsoid and Torus, which place them with the builder's Transform and set it back to identity
 * afterwards. Cones and cylinders are added directly, so those places set and reset Transform
 * themselves. Detail is decided in the shape helpers, Round and LimbSides, so the body part
 * methods describe the same figure at each level.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// The rigid body parts of a rider skin, one mesh per bone, each built in its bone's own space, smooth
/// shaded with rounded edges. Every limb is a capsule whose round ends sit on its joints, and the
/// neighbour's end sits on the same joint with about the same radius: a bending elbow or knee turns one
/// ball inside the other, so no gap opens in any pose. A coarse set, with fewer sides, rings and bevels,
/// stands in beyond arm's length, where the camera rides in a run, and a silhouette set casts the shadow.
/// </summary>
internal sealed class RiderParts
{

    /// <summary>
    /// These colours stay the same whatever the look; the other colours are taken or tinted from
    /// the SkinLook.
    /// </summary>
    private static readonly Color s_eye = new(0.08f, 0.08f, 0.1f);
    private static readonly Color s_cheek = new(0.98f, 0.62f, 0.58f);
    private static readonly Color s_carrot = new(0.98f, 0.48f, 0.1f);
    private static readonly Color s_rednose = new(0.9f, 0.1f, 0.12f);
    private static readonly Color s_lens = new(0.2f, 0.32f, 0.45f);
    private static readonly Color s_antler = new(0.72f, 0.55f, 0.36f);

    private readonly RiderDetail _detail;

    private RiderParts(RiderDetail detail) => _detail = detail;

    /// <summary>
    /// Capsules take their side count from here and not from Round, which would cut 10 sides to 5
    /// in the coarse set instead of 6.
    /// </summary>
    private int LimbSides => _detail switch { RiderDetail.Fine => 10, RiderDetail.Coarse => 6, _ => 5 };

    /// <summary>One mesh per bone, in the order of <see cref="RiderBones.All"/>; null where a bone shows nothing.</summary>
    public static Mesh?[] Build(SkinLook look, RiderDetail detail = RiderDetail.Fine)
    {
        var parts = new RiderParts(detail);
        var meshes = new Mesh?[RiderBones.Count];
        var b = new MeshBuilder();
        for (int bone = 0; bone < meshes.Length; bone++)
        {
            // The builder is reused for each bone, so without this a bone's mesh would also
            // contain the parts of the bones before it.
            b.Clear();
            parts.AddPart(b, look, bone);
            // The mesh goes in at the bone's own index, which keeps the array in step with
            // RiderBones.All. A fine mesh is named by look and bone, such as "X hips", and the
            // other sets add a suffix, as in "X hips coarse".
            meshes[bone] = b.VertexCount > 0 ? b.ToMesh($"{look.Name} {RiderBones.All[bone]}{detail switch { RiderDetail.Coarse => " coarse", RiderDetail.Silhouette => " silhouette", _ => "" }}") : null;
        }
        return meshes;
    }

    /// <summary>Sides round a cylinder, cone or ring: half of them in the coarse set, a quarter in the silhouette.</summary>
    private int Round(int sides) => _detail switch
    {
        RiderDetail.Fine => sides,
        RiderDetail.Coarse => Math.Max(sides / 2, 4),
        _ => Math.Max(sides / 4, 3),
    };

    /// <summary>
    /// The case numbers are indices into RiderBones.All, so reordering that list means changing
    /// them here too, and also in the test for side.
    /// </summary>
    private void AddPart(MeshBuilder b, SkinLook look, int bone)
    {
        // Bones 4 to 6 and 10 to 12 are the left arm and leg, which lie towards negative X; side
        // carries that sign so one method can mirror its shape.
        float side = bone is 4 or 5 or 6 or 10 or 11 or 12 ? -1f : 1f;
        switch (bone)
        {
            case 0: Hips(b, look); break;
            case 1: Belly(b, look); break;
            case 2: Chest(b, look); break;
            case 3: Head(b, look); break;
            case 4 or 7: UpperArm(b, look); break;
            case 5 or 8: LowerArm(b, look); break;
            case 6 or 9: Hand(b, look, side); break;
            case 10 or 13: UpperLeg(b, look); break;
            case 11 or 14: LowerLeg(b, look); break;
            case 12 or 15: Foot(b, look); break;
        }
    }

    private void Hips(MeshBuilder b, SkinLook look)
    {
        // Bulk scales the width directly but the depth only by its square root, and leaves the
        // height alone. At 1.44 the trousers go from 0.3 to 0.432 wide, but only from 0.21 to
        // 0.252 deep. A negative Bulk would make the depth NaN.
        float w = look.Bulk;
        RoundBox(b, new Vector3(0f, -0.01f, 0f), new Vector3(0.3f * w, 0.17f, 0.21f * MathF.Sqrt(w)), 0.075f, look.Trousers);
        // The jacket's hem hangs over the top of the trousers.
        RoundBox(b, new Vector3(0f, 0.065f, 0f), new Vector3(0.32f * w, 0.09f, 0.225f * MathF.Sqrt(w)), 0.04f, look.Jacket);
    }

    private void Belly(MeshBuilder b, SkinLook look)
    {
        float w = look.Bulk;
        // Half of this depth is the jacket's front face, and the details below are placed from it
        // so that they stay on the surface at any Bulk. The belly patch, for example, sits 0.035
        // behind the face with a radius of 0.05, so it bulges out by 0.015.
        float depth = 0.225f * MathF.Sqrt(w);
        RoundBox(b, new Vector3(0f, 0.09f, 0f), new Vector3(0.32f * w, 0.22f, depth), 0.09f, look.Jacket);
        if (look.Belly is { } belly)
            Ellipsoid(b, new Vector3(0f, 0.07f, depth * 0.5f - 0.035f), new Vector3(0.11f * w, 0.13f, 0.05f), belly);
        if (look.Buttons is { } buttons)
            Ball(b, new Vector3(0f, 0.1f, depth * 0.5f + 0.005f), 0.022f, buttons);
        else
            RoundBox(b, new Vector3(0f, 0.09f, depth * 0.5f - 0.003f), new Vector3(0.018f, 0.2f, 0.012f), 0.005f, look.Trim);
    }

    private void Chest(MeshBuilder b, SkinLook look)
    {
        float w = look.Bulk;
        float depth = 0.24f * MathF.Sqrt(w);
        // The box is 0.18 to each side at Bulk 1, just short of the shoulder balls at 0.19. The
        // balls do not move with Bulk; only the box widens around them.
        RoundBox(b, new Vector3(0f, 0.095f, 0f), new Vector3(0.36f * w, 0.26f, depth), 0.1f, look.Jacket);
        // Shoulders: the balls the upper arms turn in.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Ball(b, new Vector3(side * 0.19f, 0.17f, 0f), 0.072f, look.Jacket);
        if (look.Belly is { } belly)
            Ellipsoid(b, new Vector3(0f, 0.08f, depth * 0.5f - 0.035f), new Vector3(0.12f * w, 0.13f, 0.05f), belly);
        if (look.Buttons is { } buttons)
        {
            Ball(b, new Vector3(0f, 0.02f, depth * 0.5f + 0.005f), 0.022f, buttons);
            Ball(b, new Vector3(0f, 0.12f, depth * 0.5f + 0.0f), 0.022f, buttons);
        }
        else if (look.Belly is null)
        {
            RoundBox(b, new Vector3(0f, 0.09f, depth * 0.5f - 0.003f), new Vector3(0.018f, 0.24f, 0.012f), 0.005f, look.Trim);
        }
        // A collar, or the scarf wound round the neck with its end over the chest.
        if (look.Scarf is { } scarf)
        {
            Torus(b, new Vector3(0f, 0.235f, 0f), Quaternion.Identity, 0.095f, 0.045f, scarf, look.ScarfStripe);
            var hang = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.15f);
            RoundBox(b, new Vector3(0.07f, 0.12f, depth * 0.5f + 0.02f), new Vector3(0.085f, 0.22f, 0.03f), 0.012f, scarf, hang);
            RoundBox(b, new Vector3(0.07f, 0.04f, depth * 0.5f + 0.045f), new Vector3(0.088f, 0.035f, 0.032f), 0.01f, look.ScarfStripe, hang);
        }
        else
        {
            // Passing one colour twice gives a ring without stripes.
            Torus(b, new Vector3(0f, 0.225f, 0f), Quaternion.Identity, 0.085f, 0.035f, look.Trim, look.Trim);
        }
    }

    private void Head(MeshBuilder b, SkinLook look)
    {
        // The neck starts at the head bone's origin and ends inside the head ellipsoid, whose
        // underside is at 0.012, so the two overlap without a seam.
        Capsule(b, Vector3.Zero, new Vector3(0f, 0.07f, 0f), 0.052f, 0.052f, look.Face);
        Ellipsoid(b, new Vector3(0f, 0.16f, 0f), new Vector3(0.135f, 0.148f, 0.135f), look.Face);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The face looks along +Z. At this spot the head's surface is at about 0.125, so an
            // eye centred at 0.121 with a depth radius of 0.012 stands out by roughly 0.008.
            Ellipsoid(b, new Vector3(side * 0.05f, 0.175f, 0.121f), new Vector3(0.019f, 0.026f, 0.012f), s_eye, subdivisions: 1);
            Ellipsoid(b, new Vector3(side * 0.082f, 0.13f, 0.105f), new Vector3(0.026f, 0.016f, 0.014f), s_cheek, subdivisions: 1);
        }
        switch (look.Nose)
        {
            case NoseStyle.Plain:
                Ellipsoid(b, new Vector3(0f, 0.145f, 0.135f), new Vector3(0.022f, 0.02f, 0.018f), look.Face * new Color(0.96f, 0.88f, 0.86f), subdivisions: 1);
                break;
            case NoseStyle.Red:
                // With a radius of 0.034 this is just over Ellipsoid's 0.03 limit for small
                // features, so the red nose stays in the silhouette while the plain one is
                // dropped.
                Ball(b, new Vector3(0f, 0.145f, 0.14f), 0.034f, s_rednose);
                break;
            case NoseStyle.Carrot:
                // Matrices apply from left to right: the quarter turn takes the cone's +Y axis to
                // +Z, out of the face, and only then is it moved to the nose. Swapped, the turn
                // would also swing the offset round the bone's origin.
                b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.145f, 0.12f);
                b.AddCone(0.028f, 0.14f, Round(10), s_carrot, smooth: true);
                b.Transform = Matrix4x4.Identity;
                break;
        }
        Hat(b, look);
    }

    /// <summary>
    /// Styles that leave hair in view add Hair first and fit the hat just outside it, as the bobble
    /// hat does with a radius of 0.147 over 0.142. The helmet and the hoods add no hair.
    /// </summary>
    private void Hat(MeshBuilder b, SkinLook look)
    {
        switch (look.Hat)
        {
            case HatStyle.None:
                Hair(b, look);
                break;
            case HatStyle.Bobble:
                Hair(b, look);
                Ellipsoid(b, new Vector3(0f, 0.235f, -0.005f), new Vector3(0.147f, 0.125f, 0.147f), look.HatColor);
                Torus(b, new Vector3(0f, 0.205f, -0.005f), Quaternion.Identity, 0.132f, 0.03f, look.HatTrim, look.HatTrim);
                Ball(b, new Vector3(0f, 0.37f, -0.01f), 0.055f, look.HatTrim, subdivisions: 2);
                break;
            case HatStyle.EarFlaps:
                Hair(b, look);
                Ellipsoid(b, new Vector3(0f, 0.23f, -0.01f), new Vector3(0.15f, 0.13f, 0.15f), look.HatColor);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // The angle changes sign with the side, so both flaps lean in at the top and
                    // splay outwards at the bottom.
                    var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.12f);
                    RoundBox(b, new Vector3(side * 0.138f, 0.15f, -0.01f), new Vector3(0.035f, 0.13f, 0.1f), 0.015f, look.HatColor, tilt);
                    Capsule(b, new Vector3(side * 0.14f, 0.09f, -0.01f), new Vector3(side * 0.13f, 0.0f, 0.0f), 0.008f, 0.008f, look.HatTrim);
                    Ball(b, new Vector3(side * 0.13f, -0.005f, 0f), 0.02f, look.HatTrim);
                }
                Torus(b, new Vector3(0f, 0.2f, -0.01f), Quaternion.Identity, 0.138f, 0.022f, look.HatTrim, look.HatTrim);
                Ball(b, new Vector3(0f, 0.36f, -0.01f), 0.035f, look.HatTrim);
                break;
            case HatStyle.Helmet:
                Ellipsoid(b, new Vector3(0f, 0.21f, -0.025f), new Vector3(0.158f, 0.145f, 0.158f), look.HatColor);
                RoundBox(b, new Vector3(0f, 0.3f, -0.02f), new Vector3(0.04f, 0.09f, 0.3f), 0.02f, look.HatTrim);
                Goggles(b, look, 0.245f);
                break;
            case HatStyle.Hood:
                Hood(b, look.HatColor, look.HatTrim);
                Goggles(b, look, 0.27f);
                break;
            case HatStyle.TopHat:
                Hair(b, look);
                // Brim and crown share this tilt and origin. The band repeats the tilt from 0.02
                // higher, so a change to the angle must be made in both places.
                b.Transform = Matrix4x4.CreateRotationZ(-0.12f) * Matrix4x4.CreateTranslation(0.01f, 0.265f, 0f);
                b.AddCylinder(0.18f, 0.18f, 0.022f, Round(20), look.HatColor, smooth: true);
                b.AddCylinder(0.112f, 0.118f, 0.2f, Round(20), look.HatColor, smooth: true);
                b.Transform = Matrix4x4.CreateRotationZ(-0.12f) * Matrix4x4.CreateTranslation(0.01f, 0.285f, 0f);
                // A radius of 0.119 keeps the band just outside the crown, which is at most 0.118,
                // and the crown fills the middle, so no caps are needed.
                b.AddCylinder(0.119f, 0.119f, 0.04f, Round(20), look.HatTrim, smooth: true, capped: false);
                b.Transform = Matrix4x4.Identity;
                break;
            case HatStyle.Antlers:
                Hood(b, look.HatColor, look.HatTrim);
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var root = new Vector3(side * 0.07f, 0.3f, -0.04f);
                    var tip = new Vector3(side * 0.17f, 0.48f, -0.08f);
                    Capsule(b, root, tip, 0.02f, 0.014f, s_antler);
                    // Both side branches start at a point on the main beam, found by Lerp, and are
                    // thinner than the beam there (0.014 against about 0.017), so their round ends
                    // are buried in it.
                    Capsule(b, Vector3.Lerp(root, tip, 0.45f), new Vector3(side * 0.2f, 0.4f, 0.0f), 0.014f, 0.011f, s_antler);
                    Capsule(b, Vector3.Lerp(root, tip, 0.75f), new Vector3(side * 0.1f, 0.52f, -0.05f), 0.012f, 0.01f, s_antler);
                    var ear = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -1.0f);
                    Ellipsoid(b, new Vector3(side * 0.16f, 0.25f, -0.04f), new Vector3(0.025f, 0.055f, 0.018f), look.HatColor, rotation: ear);
                }
                break;
            case HatStyle.Beak:
                Hood(b, look.HatColor, look.HatColor);
                // The scale comes after the turn, when the cone already points along +Z, so it
                // widens the beak to 0.056 and flattens it to 0.028 without changing its length.
                // Scaling first would shorten the beak instead.
                b.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(1.4f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0f, 0.14f, 0.12f);
                b.AddCone(0.04f, 0.09f, Round(12), look.HatTrim, smooth: true);
                b.Transform = Matrix4x4.Identity;
                break;
        }
    }

    /// <summary>
    /// Set back by 0.025, the hair reaches only 0.11 forward against the head's 0.135, which leaves
    /// the face clear.
    /// </summary>
    private void Hair(MeshBuilder b, SkinLook look) =>
        Ellipsoid(b, new Vector3(0f, 0.2f, -0.025f), new Vector3(0.142f, 0.125f, 0.135f), look.Hair);

    /// <summary>A hood round the head with the face looking out through a furry rim.</summary>
    private void Hood(MeshBuilder b, Color hood, Color rim)
    {
        // The hood also stops at 0.11 in front, so the face shows through it, and the rim ring is
        // turned to face forwards and slightly up round that opening.
        Ellipsoid(b, new Vector3(0f, 0.175f, -0.05f), new Vector3(0.168f, 0.185f, 0.16f), hood);
        Torus(b, new Vector3(0f, 0.16f, 0.085f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.2f), 0.118f, 0.036f, rim, rim);
    }

    /// <summary>
    /// The height is that of the strap in head space; frame and lens are placed relative to it.
    /// Both lean back by the same angle, and the lens reaches about 0.008 further forward than the
    /// frame, so it is not hidden inside.
    /// </summary>
    private void Goggles(MeshBuilder b, SkinLook look, float height)
    {
        Torus(b, new Vector3(0f, height, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f), 0.155f, 0.012f, look.Trim * new Color(0.2f, 0.2f, 0.2f), look.Trim * new Color(0.2f, 0.2f, 0.2f));
        RoundBox(b, new Vector3(0f, height + 0.012f, 0.13f), new Vector3(0.2f, 0.065f, 0.045f), 0.02f, look.Trim, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
        RoundBox(b, new Vector3(0f, height + 0.015f, 0.148f), new Vector3(0.17f, 0.045f, 0.025f), 0.012f, s_lens, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
    }

    /// <summary>
    /// The length comes from the skeleton so that the lower ball is centred on the elbow, and its
    /// radius of 0.058 equals the one LowerArm starts with. Change the two radii together; UpperLeg
    /// and LowerLeg share 0.074 at the knee in the same way.
    /// </summary>
    private void UpperArm(MeshBuilder b, SkinLook look) =>
        Capsule(b, Vector3.Zero, new Vector3(0f, -RiderSkeleton.UpperArmLength, 0f), 0.066f, 0.058f, look.Jacket);

    private void LowerArm(MeshBuilder b, SkinLook look)
    {
        Capsule(b, Vector3.Zero, new Vector3(0f, -0.19f, 0f), 0.058f, 0.054f, look.Jacket);
        // The cuff starts 0.01 above the sleeve's end and is thicker, so it swallows the sleeve's
        // round tip.
        Capsule(b, new Vector3(0f, -0.18f, 0f), new Vector3(0f, -0.215f, 0f), 0.061f, 0.059f, look.Trim);
    }

    private void Hand(MeshBuilder b, SkinLook look, float side)
    {
        // The hand hangs down from the wrist at the origin, its top reaching slightly above it and
        // into the cuff.
        Ellipsoid(b, new Vector3(0f, -0.055f, 0f), new Vector3(0.048f, 0.068f, 0.044f), look.Gloves);
        // The thumb points forward when the arm hangs, and a little inwards.
        Ellipsoid(b, new Vector3(-side * 0.018f, -0.035f, 0.038f), new Vector3(0.019f, 0.03f, 0.019f), look.Gloves, subdivisions: 1, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
    }

    private void UpperLeg(MeshBuilder b, SkinLook look) =>
        Capsule(b, Vector3.Zero, new Vector3(0f, -RiderSkeleton.UpperLegLength, 0f), 0.085f, 0.074f, look.Trousers);

    private void LowerLeg(MeshBuilder b, SkinLook look)
    {
        Capsule(b, Vector3.Zero, new Vector3(0f, -0.26f, 0f), 0.074f, 0.068f, look.Trousers);
        // The boot shaft begins 0.03 above the end of the trouser leg and is wider, so the
        // trousers appear tucked in.
        Capsule(b, new Vector3(0f, -0.23f, 0f), new Vector3(0f, -RiderSkeleton.LowerLegLength, 0f), 0.077f, 0.07f, look.Boots);
    }

    private void Foot(MeshBuilder b, SkinLook look)
    {
        RoundBox(b, new Vector3(0f, -0.03f, 0.045f), new Vector3(0.13f, 0.095f, 0.24f), 0.045f, look.Boots);
        // The sole's underside ends up 0.001 below the ankle height (0.012 up, less half of
        // 0.026), so the foot's reach follows the skeleton's constant.
        RoundBox(b, new Vector3(0f, -RiderSkeleton.AnkleHeight + 0.012f, 0.045f), new Vector3(0.138f, 0.026f, 0.25f), 0.012f, look.Boots * new Color(0.55f, 0.55f, 0.55f));
    }

    /// <summary>A rounded box; small trims round their edges in one step, which is all they show from any distance.</summary>
    private void RoundBox(MeshBuilder b, Vector3 center, Vector3 size, float radius, Color color, Quaternion? rotation = null)
    {
        // Turning before moving spins the box about its own centre, not about the bone's origin.
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        // A shadow shows no bevel: the box itself.
        if (_detail == RiderDetail.Silhouette)
            b.AddBox(size, color);
        else
            b.AddRoundedBox(size, radius, color, bevelSteps: radius < 0.02f || _detail == RiderDetail.Coarse ? 1 : 2);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A capsule from <paramref name="from"/> (radius <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>).</summary>
    private void Capsule(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color color)
    {
        // The two ends must differ: a zero axis has no direction, and FromUp would return NaN.
        var axis = to - from;
        float length = axis.Length();
        b.Transform = Matrix4x4.CreateFromQuaternion(FromUp(axis)) * Matrix4x4.CreateTranslation(from);
        b.AddCapsule(r0, r1, length, LimbSides, color);
        b.Transform = Matrix4x4.Identity;
    }

    private void Ball(MeshBuilder b, Vector3 center, float radius, Color color, int subdivisions = 1) =>
        Ellipsoid(b, center, new Vector3(radius), color, subdivisions);

    private void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int subdivisions = 2, Quaternion? rotation = null)
    {
        // A unit sphere is stretched first and turned second, so the radii run along the
        // ellipsoid's own axes whatever its rotation.
        b.Transform = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);
        // Eyes, cheeks, noses, thumbs and buttons are a few pixels from the chase camera: the coarse set makes
        // them plain icosahedra, and they are under a texel of the shadow map.
        bool small = MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) <= 0.03f;
        // The head, for example, asks for 2 subdivisions and gets 2, 1 and 0 across the three
        // sets; a button asks for 1, gets 1 and 0, and is left out of the silhouette.
        if (!(small && _detail == RiderDetail.Silhouette))
            b.AddIcosphere(1f, _detail switch { RiderDetail.Fine => subdivisions, RiderDetail.Coarse => small ? 0 : Math.Min(subdivisions, 1), _ => 0 }, color, smooth: true);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>A ring round the local Y axis (turned by <paramref name="rotation"/>), smooth, striped in two colours.</summary>
    private void Torus(MeshBuilder b, Vector3 center, Quaternion rotation, float radius, float tube, Color color, Color stripe)
    {
        // This gives 20 by 8 segments in the fine set, 10 by 4 in the coarse one and 5 by 3 in the
        // silhouette, where Round's minimum of 3 keeps the tube from going flat.
        int around = Round(20), sides = Round(8);
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        // The builder may already hold other shapes of this bone, so the triangle indices must
        // count from here.
        int first = b.VertexCount;
        // Both loops run one step past the last segment, repeating the first position, so the
        // closing quads have vertices of their own and the seam can carry a different colour on
        // each side.
        for (int i = 0; i <= around; i++)
        {
            float u = MathF.Tau * i / around;
            var dir = new Vector3(MathF.Cos(u), 0f, MathF.Sin(u));
            // The colour changes every two columns: 0 and 1 take the first, 2 and 3 the stripe, 4
            // and 5 the first again.
            var c = (i / 2 % 2 == 0) ? color : stripe;
            for (int j = 0; j <= sides; j++)
            {
                float v = MathF.Tau * j / sides;
                var normal = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.AddVertex(dir * radius + normal * tube, normal, c);
            }
        }
        int row = sides + 1;
        for (int i = 0; i < around; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                // Vertices are stored ring by ring, row apart. With 8 sides a row is 9, so i = 1
                // and j = 2 gives first + 11, 12, 20 and 21.
                int p00 = first + i * row + j, p01 = p00 + 1, p10 = p00 + row, p11 = p10 + 1;
                // Both triangles wind so that their normals point out of the tube; reversing the
                // order would turn the ring inside out.
                b.AddTriangle(p00, p01, p11);
                b.AddTriangle(p00, p11, p10);
            }
        }
        b.Transform = Matrix4x4.Identity;
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        // Close to +Y the cross product below shrinks towards zero and cannot be normalised
        // reliably, and rounding could push the dot product past 1, where Acos gives NaN. Tilts
        // under about 0.8 degrees are therefore ignored.
        if (dot > 0.9999f)
            return Quaternion.Identity;
        // Straight down has no single turning axis, so a half turn about X is chosen. The arm and
        // leg capsules, which run along -Y, take this branch.
        if (dot < -0.9999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }
}
