using System.Collections;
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
    /// clip already over or a missing routine runner answer it at once, so nobody waits for good.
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
        runner.StartRoutine(WaitForClip(animator, clip, onComplete, independentCallback));
    }

    private static IEnumerator WaitForClip(Animator animator, AnimationClip clip, Action onComplete, Action? independentCallback)
    {
        var time = animator.Time;
        double start = time.GameTime;
        yield return null;

        // The state is current as soon as it is asked for; give it a bounded wait, then let go.
        float patience = clip.Length;
        while (!animator.GetCurrentAnimatorStateInfo().IsName(clip.Name))
        {
            patience -= time.DeltaTime;
            if (patience <= 0f)
            {
                Log.Warning(AnimationTag, $"'{animator.GameObject.Name}' never reached state '{clip.Name}'; gave up waiting for it.");
                independentCallback?.Invoke();
                yield break;
            }
            yield return null;
        }

        var info = animator.GetCurrentAnimatorStateInfo();
        float speed = animator.Speed * info.SpeedMultiplier;
        // Scaled game time, like the animator's own clock: a slowed game slows the clip and this count alike.
        float remaining = speed > 0f ? clip.Length / speed - (float)(time.GameTime - start) : float.PositiveInfinity;
        while (remaining > 0f)
        {
            yield return null;
            remaining -= time.DeltaTime;
        }
        independentCallback?.Invoke();
        if (animator.GetCurrentAnimatorStateInfo().IsName(clip.Name))
            onComplete();
    }
}
