/*
 * Builds tweens that drive a transform's position, scale or rotation by handing the runner a
 * getter and a setter over the transform, plus a target or strength. Nothing moves during the
 * call: the runner's next Update starts playback, and the start value is read once any delay is
 * over. Before each step of a top-level tween, Update checks the link and kills the tween if the
 * object is destroyed, so the setter is not run on it. A null transform is logged and gives back
 * an inactive handle.
 */
using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Ready-made tweens of a transform. Each is linked to the transform's object, so it dies with it.
/// Rotation punches and shakes take Euler angles in degrees about the transform's own axes.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveLocal(this TweenRunner runner, Transform transform, Vector3 to, float duration)
    {
        // Checked before runner.To, because transform.GameObject would otherwise throw after the
        // runner had already registered the tween.
        if (transform is null)
            return NoTransform(nameof(MoveLocal));
        return runner.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration)
            .SetLink(transform.GameObject);
    }

    public static Tween Move(this TweenRunner runner, Transform transform, Vector3 to, float duration)
    {
        if (transform is null)
            return NoTransform(nameof(Move));
        return runner.To(() => transform.Position, v => transform.Position = v, to, duration)
            .SetLink(transform.GameObject);
    }

    public static Tween ScaleTo(this TweenRunner runner, Transform transform, Vector3 to, float duration)
    {
        if (transform is null)
            return NoTransform(nameof(ScaleTo));
        // A negative, NaN or infinite duration is logged and becomes 0, so the scale jumps to its
        // end value on the first update after any delay.
        return runner.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration)
            .SetLink(transform.GameObject);
    }

    public static Tween RotateLocal(this TweenRunner runner, Transform transform, Quaternion to, float duration)
    {
        if (transform is null)
            return NoTransform(nameof(RotateLocal));
        // The quaternion overload takes the shorter arc, so a target 270 degrees away is reached
        // by turning 90 degrees the other way.
        return runner.To(() => transform.LocalRotation, v => transform.LocalRotation = v, to, duration)
            .SetLink(transform.GameObject);
    }

    public static Tween PunchPosition(this TweenRunner runner, Transform transform, Vector3 strength, float duration,
        float frequency = 10f, float elasticity = 1f)
    {
        if (transform is null)
            return NoTransform(nameof(PunchPosition));
        // Frequency counts swings over the whole tween, not per second: 10 over 2 seconds is 5 per
        // second.
        return runner.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, frequency, elasticity)
            .SetLink(transform.GameObject);
    }

    public static Tween PunchScale(this TweenRunner runner, Transform transform, Vector3 strength, float duration,
        float frequency = 10f, float elasticity = 1f)
    {
        if (transform is null)
            return NoTransform(nameof(PunchScale));
        return runner.Punch(() => transform.LocalScale, v => transform.LocalScale = v, strength, duration, frequency, elasticity)
            .SetLink(transform.GameObject);
    }

    public static Tween PunchRotation(this TweenRunner runner, Transform transform, Vector3 degrees, float duration,
        float frequency = 10f, float elasticity = 1f)
    {
        if (transform is null)
            return NoTransform(nameof(PunchRotation));
        // Punch has no quaternion form, so it runs on a Vector3 of degrees, with Begin as getter
        // and Apply as setter.
        var offset = new RotationOffset(transform);
        return runner.Punch(offset.Begin, offset.Apply, degrees, duration, frequency, elasticity)
            .SetLink(transform.GameObject);
    }

    public static Tween ShakePosition(this TweenRunner runner, Transform transform, Vector3 strength, float duration,
        float frequency = 10f, int? seed = null)
    {
        if (transform is null)
            return NoTransform(nameof(ShakePosition));
        // A null seed takes the runner's next one, so the result then depends on how many unseeded
        // shakes came before.
        return runner.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, frequency, seed)
            .SetLink(transform.GameObject);
    }

    public static Tween ShakeRotation(this TweenRunner runner, Transform transform, Vector3 degrees, float duration,
        float frequency = 10f, int? seed = null)
    {
        if (transform is null)
            return NoTransform(nameof(ShakeRotation));
        var offset = new RotationOffset(transform);
        return runner.Shake(offset.Begin, offset.Apply, degrees, duration, frequency, seed)
            .SetLink(transform.GameObject);
    }

    private static Tween NoTransform(string what)
    {
        Log.Error(TweenInput.Tag, $"{what} was given no transform; no tween made.");
        // A default handle has no core, so chained settings do nothing and an OnComplete callback
        // added to it never runs.
        return default;
    }
}
