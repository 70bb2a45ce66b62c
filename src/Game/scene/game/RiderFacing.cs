using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Turns the rider's model to face along its motion, pitching with the slope, while its body keeps a
/// fixed rotation; the follow camera takes its heading from the model.
/// </summary>
internal sealed class RiderFacing : Component
{
    public Rigidbody? Body { get; set; }

    /// <summary>Seconds to turn most of the way towards the motion.</summary>
    public float TurnTime { get; set; } = 0.35f;

    /// <summary>Every restart re-enables the rider: it faces down the slope again.</summary>
    protected override void OnEnable() => Transform.LocalRotation = Quaternion.Identity;

    protected override void LateUpdate()
    {
        if (Body is null)
            return;
        var v = Body.Velocity;
        if (v.X * v.X + v.Z * v.Z < 0.25f)
            return;
        var target = Transform.LookRotation(v, Vector3.UnitY);
        float t = 1f - MathF.Exp(-Time.DeltaTime * 4f / TurnTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
    }
}
