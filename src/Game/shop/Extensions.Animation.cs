using Tundrel.Engine;

namespace Tundrel;

public static partial class Extensions
{
    private const string AnimationTag = "PlayAnimation";

    /// <summary>
    /// Plays the state named like <paramref name="clip"/>, cross-fading over
    /// <paramref name="transitionDuration"/> seconds (at once when 0 or less). With an
    /// <paramref name="onComplete"/>, a routine on the animator's object waits for the clip's time, in
    /// game time throughout: <paramref name="independentCallback"/> then fires in any case, and
    /// <paramref name="onComplete"/> only if the clip is still the current state. Every path through the
    /// routine ends in <paramref name="independentCallback"/>, once: a state that never comes up, a
    /// clip already over or a missing routine runner answer it at once, so nobody waits for good (only
    /// an animator paused at speed 0 holds it, as it holds the clip).
    /// Without <paramref name="onComplete"/> neither callback is called.
    /// </summary>
    public static void PlayAnimation(this Animator animator, AnimationClip clip, float transitionDuration, Action? onComplete, Action? independentCallback)
    {
        if (transitionDuration > 0f)
            animator.CrossFade(clip.Name, transitionDuration);
        else
            animator.Play(clip.Name);
        if (onComplete is null)
            return;
        if (animator.GetComponent<RoutineRunner>() is not { } runner)
        {
            Log.Error(AnimationTag, $"'{animator.GameObject.Name}' has no routine runner to time clip '{clip.Name}'; its callback is answered at once.");
            independentCallback?.Invoke();
            return;
        }
        runner.StartRoutine(ClipWait.Rent(animator, clip, onComplete, independentCallback));
    }
}
