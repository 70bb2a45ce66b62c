using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Euler angles in degrees, applied Z first, then X, then Y, each about the fixed axes: roll, then
/// pitch, then heading. Angles read back from a rotation lie in [0, 360).
/// </summary>
public static class EulerAngles
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    // Beyond this sine of the pitch, heading and roll turn about one axis and only their sum is known.
    private const float GimbalLock = 0.99999f;

    public static Quaternion ToRotation(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        degrees.Y * DegreesToRadians, degrees.X * DegreesToRadians, degrees.Z * DegreesToRadians);

    /// <summary>The angles of <paramref name="rotation"/>; at a pitch of ±90° the roll is taken as 0.</summary>
    public static Vector3 FromRotation(Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        float sinPitch = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < GimbalLock)
        {
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            yaw = MathF.Atan2(2f * (q.W * q.Y - q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadiansToDegrees), Wrap(yaw * RadiansToDegrees), Wrap(roll * RadiansToDegrees));
    }

    /// <summary>The angle in [0, 360).</summary>
    private static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // -1e-6 % 360 + 360 rounds to 360 itself.
        return wrapped >= 360f ? 0f : wrapped;
    }
}
