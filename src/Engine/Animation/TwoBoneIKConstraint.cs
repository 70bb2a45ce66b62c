using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Pulls a limb of three bones (<see cref="Root"/>, <see cref="Mid"/>, <see cref="Tip"/>: shoulder,
/// elbow, hand or hip, knee, foot) so the tip reaches <see cref="Target"/>'s position and takes its
/// rotation. The limb bends in the plane the animation gives it, so an elbow or a knee stays where the
/// clip points it. A target out of reach is approached as far as the limb stretches.
/// </summary>
public sealed class TwoBoneIKConstraint
{
    private float _weight = 1f;

    public required Transform Root { get; init; }
    public required Transform Mid { get; init; }
    public required Transform Tip { get; init; }
    public required Transform Target { get; init; }

    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    internal void Apply(float rigWeight)
    {
        float w = _weight * rigWeight;
        if (w <= 0f)
            return;
        var tipRotation = Tip.Rotation;
        var target = Vector3.Lerp(Tip.Position, Target.Position, w);
        TwoBoneIK.Solve(Root, Mid, Tip, target);
        Tip.Rotation = BoneTrack.Nlerp(tipRotation, Target.Rotation, w);
    }
}
