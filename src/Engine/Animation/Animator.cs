using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a rig of bone transforms. Each frame (from the
/// <see cref="AnimationSystem"/>, after every LateUpdate) it takes the transition that its parameters
/// call for, advances the current state by the scaled frame time × <see cref="Speed"/> × the state's
/// speed, samples the clip over the bones' rest pose and writes the bones' local placements; during a
/// cross-fade the pose eases from where the bones were when the fade began. Then its <see cref="Rigs"/>
/// pull the limbs to their targets. A disabled animator leaves the bones to others (a ragdoll); a
/// cross-fade after it comes back starts from wherever they were left.
/// <para>
/// Triggers stay set until a transition uses them, except that a trigger leading from any state to
/// the state already playing is used up without restarting it. Root motion: while
/// <see cref="ApplyRootMotion"/> is on, a clip's root track places the animator's own object relative
/// to where it stood when root motion was switched on; while off, the object is left alone.
/// </para>
/// Nothing here allocates once the animator is awake.
/// </summary>
public sealed class Animator : Component
{
    private const string Tag = "Animation";

    private readonly Dictionary<string, bool> _bools = [];
    private readonly HashSet<string> _triggers = [];
    private readonly Dictionary<AnimationClip, int[]> _bindings = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _fromPositions = [];
    private Quaternion[] _fromRotations = [];
    private Vector3 _rootOffset, _fromRootOffset, _rootBasePosition;
    private Quaternion _rootTurn = Quaternion.Identity, _fromRootTurn = Quaternion.Identity, _rootBaseRotation = Quaternion.Identity;
    private AnimationSystem? _system;
    private AnimatorState? _state;
    private AnimationClip? _clip;
    private float _time;
    private float _fadeElapsed;
    private float _fadeDuration;
    private bool _endRaised;
    private bool _applyRootMotion;
    private float _speed = 1f;
    private bool _bound;

    public required AnimatorController Controller { get; init; }

    /// <summary>The bones the clips move; a clip's track finds its bone by the bone object's name.</summary>
    public required IReadOnlyList<Transform> Bones { get; init; }

    /// <summary>Limb constraints applied after the pose, in order.</summary>
    public IReadOnlyList<Rig> Rigs { get; init; } = [];

    /// <summary>A non-looping state's clip has played to its end (raised once per entry).</summary>
    public event Action<AnimatorState>? OnClipEnded;

    /// <summary>Playback passed an event of the current clip.</summary>
    public event Action<string>? OnAnimationEvent;

    /// <summary>Playback speed of every state, on top of the states' own speeds.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Log.Error(Tag, $"Animator speed {value} of '{GameObject.Name}' must be zero or more; kept {_speed}.");
                return;
            }
            _speed = value;
        }
    }

    public bool ApplyRootMotion
    {
        get => _applyRootMotion;
        set
        {
            if (value && !_applyRootMotion)
            {
                _rootBasePosition = Transform.LocalPosition;
                _rootBaseRotation = Transform.LocalRotation;
                _rootOffset = _fromRootOffset = Vector3.Zero;
                _rootTurn = _fromRootTurn = Quaternion.Identity;
            }
            _applyRootMotion = value;
        }
    }

    public AnimatorState? CurrentState => _state;

    public bool IsInTransition => _fadeElapsed < _fadeDuration;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        Bind();
        if (_state is null)
            return new AnimatorStateInfo("", 0f, 0f, 1f);
        float length = _clip?.Length ?? 0f;
        return new AnimatorStateInfo(_state.Name, length, length > 0f ? _time / length : 0f, _state.Speed);
    }

    public bool HasState(string name) => Controller.FindState(name) is not null;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool value) && value;

    /// <summary>Switches to the state at once, from its start.</summary>
    public void Play(string state) => CrossFade(state, 0f);

    /// <summary>Starts the state from its start, easing the pose over <paramref name="duration"/> seconds; the state counts as current at once.</summary>
    public void CrossFade(string state, float duration)
    {
        Bind();
        var target = Controller.FindState(state);
        if (target is null)
        {
            Log.Error(Tag, $"Animator '{GameObject.Name}' has no state '{state}'; nothing played.");
            return;
        }
        Enter(target, duration);
    }

    /// <summary>Advances and poses the rig by <paramref name="deltaTime"/> seconds; the animation system calls it every frame.</summary>
    public void Evaluate(float deltaTime)
    {
        Bind();
        if (_state is null || !float.IsFinite(deltaTime) || deltaTime < 0f)
            return;
        Advance(deltaTime * _speed * _state.Speed);
        TakeTransition();
        _fadeElapsed = MathF.Min(_fadeElapsed + deltaTime, _fadeDuration);
        Sample();
        for (int i = 0; i < Rigs.Count; i++)
            Rigs[i].Apply();
    }

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable()
    {
        _system = AnimationSystem.For(Scene);
        _system.Add(this);
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    private void Bind()
    {
        if (_bound)
            return;
        _bound = true;
        int count = Bones.Count;
        _restPositions = new Vector3[count];
        _restRotations = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            _restPositions[i] = Bones[i].LocalPosition;
            _restRotations[i] = Bones[i].LocalRotation;
        }
        _positions = (Vector3[])_restPositions.Clone();
        _rotations = (Quaternion[])_restRotations.Clone();
        _fromPositions = (Vector3[])_restPositions.Clone();
        _fromRotations = (Quaternion[])_restRotations.Clone();
        foreach (var state in Controller.States)
        {
            BindClip(state.Clip);
            foreach (var (_, clip) in state.Variants)
                BindClip(clip);
        }
        if (Controller.DefaultState is { } first)
            Enter(first, 0f);
    }

    private void BindClip(AnimationClip? clip)
    {
        if (clip is null || _bindings.ContainsKey(clip))
            return;
        var indices = new int[clip.Tracks.Count];
        for (int t = 0; t < indices.Length; t++)
        {
            indices[t] = -1;
            string bone = clip.Tracks[t].Bone;
            for (int b = 0; b < Bones.Count; b++)
                if (Bones[b].GameObject.Name == bone)
                    indices[t] = b;
            if (indices[t] < 0)
                Log.Warning(Tag, $"Clip '{clip.Name}' moves a bone '{bone}' that animator '{GameObject.Name}' does not have; that track is ignored.");
        }
        _bindings[clip] = indices;
    }

    private void Enter(AnimatorState state, float fade)
    {
        // The fade starts from the bones as they stand, whoever put them there.
        for (int i = 0; i < Bones.Count; i++)
        {
            _fromPositions[i] = Bones[i].LocalPosition;
            _fromRotations[i] = Bones[i].LocalRotation;
        }
        _fromRootOffset = _rootOffset;
        _fromRootTurn = _rootTurn;
        _state = state;
        _clip = state.Clip;
        var variants = state.Variants;
        for (int i = 0; i < variants.Count; i++)
        {
            if (GetBool(variants[i].Bool))
            {
                _clip = variants[i].Clip;
                break;
            }
        }
        _time = 0f;
        _endRaised = false;
        _fadeDuration = float.IsFinite(fade) ? MathF.Max(fade, 0f) : 0f;
        _fadeElapsed = 0f;
    }

    private void Advance(float step)
    {
        if (_clip is null || _state is null)
            return;
        float length = _clip.Length;
        float from = _time;
        float to = from + step;
        if (_clip.Loop)
        {
            RaiseEvents(from, MathF.Min(to, length));
            while (to >= length)
            {
                to -= length;
                RaiseEvents(-1f, MathF.Min(to, length));
            }
            _time = to;
            return;
        }
        _time = MathF.Min(to, length);
        RaiseEvents(from, _time);
        if (!_endRaised && _time >= length)
        {
            _endRaised = true;
            OnClipEnded?.Invoke(_state);
        }
    }

    /// <summary>Events after <paramref name="from"/> up to and including <paramref name="to"/>.</summary>
    private void RaiseEvents(float from, float to)
    {
        if (_clip is null || OnAnimationEvent is null)
            return;
        var events = _clip.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Time > from && events[i].Time <= to)
                OnAnimationEvent(events[i].Name);
    }

    private void TakeTransition()
    {
        var transitions = Controller.Transitions;
        // Transitions from any state first, then the current state's own.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var transition = transitions[i];
                if (pass == 0 ? transition.From is not null : transition.From != _state)
                    continue;
                if (!Wants(transition))
                    continue;
                if (transition.Trigger is { } trigger)
                    _triggers.Remove(trigger);
                if (transition.From is null && transition.To == _state)
                    continue;
                Enter(transition.To, transition.Duration);
                return;
            }
        }
    }

    private bool Wants(AnimatorTransition transition)
    {
        if (transition.Trigger is { } trigger)
            return _triggers.Contains(trigger);
        if (transition.Bool is { } name)
            return GetBool(name) == transition.BoolValue;
        return transition.AtEnd && _clip is { Loop: false } clip && _time >= clip.Length;
    }

    private void Sample()
    {
        int count = Bones.Count;
        bool keep = _clip is { KeepsUntrackedBones: true };
        Array.Copy(keep ? _fromPositions : _restPositions, _positions, count);
        Array.Copy(keep ? _fromRotations : _restRotations, _rotations, count);
        var rootOffset = Vector3.Zero;
        var rootTurn = Quaternion.Identity;
        if (_clip is { } clip)
        {
            var indices = _bindings[clip];
            var tracks = clip.Tracks;
            for (int t = 0; t < indices.Length; t++)
            {
                int bone = indices[t];
                if (bone < 0)
                    continue;
                var track = tracks[t];
                if (track.HasRotation)
                    _rotations[bone] = track.SampleRotation(_time, clip.Loop);
                if (track.HasPosition)
                    _positions[bone] = track.SamplePosition(_time, clip.Loop);
            }
            if (clip.RootTrack is { } root)
            {
                if (root.HasPosition)
                    rootOffset = root.SamplePosition(_time, clip.Loop);
                if (root.HasRotation)
                    rootTurn = root.SampleRotation(_time, clip.Loop);
            }
        }

        float w = 1f;
        if (_fadeDuration > 0f && _fadeElapsed < _fadeDuration)
        {
            float t = _fadeElapsed / _fadeDuration;
            w = t * t * (3f - 2f * t);
        }
        for (int i = 0; i < count; i++)
        {
            if (w < 1f)
            {
                _positions[i] = Vector3.Lerp(_fromPositions[i], _positions[i], w);
                _rotations[i] = BoneTrack.Nlerp(_fromRotations[i], _rotations[i], w);
            }
            Bones[i].LocalPosition = _positions[i];
            Bones[i].LocalRotation = _rotations[i];
        }
        _rootOffset = w < 1f ? Vector3.Lerp(_fromRootOffset, rootOffset, w) : rootOffset;
        _rootTurn = w < 1f ? BoneTrack.Nlerp(_fromRootTurn, rootTurn, w) : rootTurn;
        if (_applyRootMotion)
        {
            Transform.LocalPosition = _rootBasePosition + Vector3.Transform(_rootOffset, _rootBaseRotation);
            Transform.LocalRotation = _rootBaseRotation * _rootTurn;
        }
    }
}
