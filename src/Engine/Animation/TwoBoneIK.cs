using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Analytic two-bone inverse kinematics: first the angles at the root and the middle joint are set so
/// the root-to-tip distance matches the root-to-target distance (the triangle's shape, from the law of
/// cosines), then the whole limb swings about the root onto the target. Bone lengths never change.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <summary>Bends the limb in its current plane so the tip reaches <paramref name="target"/>, or points at it when out of reach.</summary>
    public static void Solve(Transform root, Transform mid, Transform tip, Vector3 target)
    {
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        float lab = Vector3.Distance(a, b);
        float lcb = Vector3.Distance(b, c);
        if (lab < Epsilon || lcb < Epsilon)
            return;
        float lat = Math.Clamp(Vector3.Distance(a, target), Epsilon, (lab + lcb) * (1f - Epsilon));

        var ac = c - a;
        var ab = b - a;
        var at = target - a;
        if (ac.LengthSquared() < Epsilon * Epsilon || at.LengthSquared() < Epsilon * Epsilon)
            return;

        float acAb0 = Angle(ac, ab);
        float baBc0 = Angle(a - b, c - b);
        float acAt0 = Angle(ac, at);
        float acAb1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        float baBc1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        var bendAxis = BendAxis(ac, ab, mid);
        var swingAxis = Vector3.Cross(ac, at);
        var swing = swingAxis.LengthSquared() > Epsilon * Epsilon
            ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(swingAxis), acAt0)
            : Quaternion.Identity;

        mid.Rotation = Quaternion.CreateFromAxisAngle(bendAxis, baBc1 - baBc0) * mid.Rotation;
        root.Rotation = swing * Quaternion.CreateFromAxisAngle(bendAxis, acAb1 - acAb0) * root.Rotation;
    }

    /// <summary>The normal of the plane the limb bends in; a straight limb bends about the middle bone's own X axis.</summary>
    private static Vector3 BendAxis(Vector3 ac, Vector3 ab, Transform mid)
    {
        var axis = Vector3.Cross(ac, ab);
        if (axis.LengthSquared() > Epsilon * Epsilon)
            return Vector3.Normalize(axis);
        return mid.Right;
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        float lengths = u.Length() * v.Length();
        return lengths < Epsilon ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f));
    }
}
