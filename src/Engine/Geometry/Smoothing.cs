using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Frame-rate independent ways to move a value towards a target.</summary>
public static class Smoothing
{
    /// <summary>
    /// A critically damped spring from <paramref name="current"/> towards <paramref name="target"/> that
    /// gets there in about <paramref name="smoothTime"/> seconds without overshooting.
    /// <paramref name="velocity"/> is the spring's rate, carried from call to call.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // A close fit of exp(-x) that stays stable for long steps.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            velocity = Vector3.Zero;
            return target;
        }
        return output;
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>;
    /// rotations closer than that, or practically equal, give <paramref name="to"/>.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        if (dot > 0.999999f)
            return to;
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
