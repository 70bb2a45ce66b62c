using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Lets a Vector3 punch or shake drive a rotation: the tween moves Euler-angle offsets in degrees
/// (from zero) that turn the transform about its own axes from the rotation it had at the start.
/// </summary>
internal sealed class RotationOffset(Transform transform)
{
    private Quaternion _start = Quaternion.Identity;

    /// <summary>The tween's getter: runs once when the tween starts.</summary>
    public Vector3 Begin()
    {
        _start = transform.LocalRotation;
        return Vector3.Zero;
    }

    public void Apply(Vector3 degrees) => transform.LocalRotation = degrees == Vector3.Zero
        ? _start
        : _start * EulerAngles.ToRotation(degrees);
}
