using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>Turns its object about its own axes at <see cref="Speed"/> degrees per second (Euler angles, in frame time).</summary>
public sealed class ConstantRotation : Component
{
    private Vector3 _angles;

    /// <summary>Degrees per second about X, Y and Z; written directly by whatever drives it.</summary>
    public Vector3 Speed { get; set; }

    /// <summary>Sets the angles, in degrees.</summary>
    public void SetRotation(Vector3 angles)
    {
        _angles = angles;
        Apply();
    }

    protected override void Update()
    {
        if (Speed == Vector3.Zero)
            return;
        _angles += Speed * Time.DeltaTime;
        // Kept small so the angles stay precise however long it spins.
        _angles = new Vector3(_angles.X % 360f, _angles.Y % 360f, _angles.Z % 360f);
        Apply();
    }

    private void Apply() => Transform.LocalRotation = EulerAngles.ToRotation(_angles);
}
