using System.Collections;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The routine behind <see cref="Extensions.PlayAnimation"/>: waits a frame, then for the clip's state
/// (a bounded wait), then for the clip's remaining game time, and answers the callbacks. Written out by
/// hand and pooled, so the idle variations every few seconds allocate nothing.
/// </summary>
internal sealed class ClipWait : IEnumerator
{
    private const string Tag = "PlayAnimation";

    // Per thread: the game has one, but test scenes run side by side.
    [ThreadStatic]
    private static Stack<ClipWait>? t_pool;

    private Animator _animator = null!;
    private AnimationClip _clip = null!;
    private Action? _onComplete;
    private Action? _independentCallback;
    private double _start;
    private float _patience;
    private float _remaining;
    private int _step;

    public object? Current => null;

    /// <summary>Fills the pool to <paramref name="count"/> waits ahead of the first clips.</summary>
    public static void Reserve(int count)
    {
        var pool = t_pool ??= new Stack<ClipWait>();
        for (int i = pool.Count; i < count; i++)
            pool.Push(new ClipWait());
    }

    public static ClipWait Rent(Animator animator, AnimationClip clip, Action onComplete, Action? independentCallback)
    {
        var pool = t_pool ??= new Stack<ClipWait>();
        var wait = pool.Count > 0 ? pool.Pop() : new ClipWait();
        wait._animator = animator;
        wait._clip = clip;
        wait._onComplete = onComplete;
        wait._independentCallback = independentCallback;
        wait._step = 0;
        return wait;
    }

    public bool MoveNext()
    {
        var time = _animator.Time;
        switch (_step)
        {
            case 0:
                _start = time.GameTime;
                _patience = _clip.Length;
                _step = 1;
                return true;
            case 1:
                if (!_animator.GetCurrentAnimatorStateInfo().IsName(_clip.Name))
                {
                    // The state is current as soon as it is asked for; give it a bounded wait, then let go.
                    _patience -= time.DeltaTime;
                    if (_patience > 0f)
                        return true;
                    Log.Warning(Tag, $"'{_animator.GameObject.Name}' never reached state '{_clip.Name}'; gave up waiting for it.");
                    return Finish(stateCame: false);
                }
                var info = _animator.GetCurrentAnimatorStateInfo();
                float speed = _animator.Speed * info.SpeedMultiplier;
                // Scaled game time, like the animator's own clock: a slowed game slows the clip and this count alike.
                _remaining = speed > 0f ? _clip.Length / speed - (float)(time.GameTime - _start) : float.PositiveInfinity;
                _step = 2;
                return _remaining > 0f || Finish(stateCame: true);
            default:
                _remaining -= time.DeltaTime;
                return _remaining > 0f || Finish(stateCame: true);
        }
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Back to the pool first: a callback may play the next clip with this very wait.</summary>
    private bool Finish(bool stateCame)
    {
        var animator = _animator;
        string name = _clip.Name;
        var onComplete = _onComplete;
        var independent = _independentCallback;
        _animator = null!;
        _clip = null!;
        _onComplete = _independentCallback = null;
        (t_pool ??= new Stack<ClipWait>()).Push(this);

        independent?.Invoke();
        if (stateCame && animator.GetCurrentAnimatorStateInfo().IsName(name))
            onComplete?.Invoke();
        return false;
    }
}
