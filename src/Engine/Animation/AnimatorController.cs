namespace Tundrel.Engine;

/// <summary>
/// The authored state machine of an animator: states with clips and the transitions between them. The
/// first state added is where an animator starts. One controller may drive any number of animators;
/// each keeps its own time, parameters and pose.
/// </summary>
public sealed class AnimatorController
{
    private const string Tag = "Animation";

    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>A state named after its clip.</summary>
    public AnimatorState AddState(AnimationClip clip, float speed = 1f) => AddState(clip.Name, clip, speed);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(name) is { } existing)
        {
            Log.Error(Tag, $"Controller '{Name}' already has a state '{name}'; kept the first.");
            return existing;
        }
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            Log.Error(Tag, $"State '{name}' of controller '{Name}' has speed {speed}; used 1.");
            speed = 1f;
        }
        var state = new AnimatorState(name, clip, speed, _states.Count);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var state in _states)
            if (state.Name == name)
                return state;
        return null;
    }

    /// <summary>A transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>; null if a state is unknown.</summary>
    public AnimatorTransition? AddTransition(string? from, string to, float duration)
    {
        var source = from is null ? null : FindState(from);
        var target = FindState(to);
        if (target is null || from is not null && source is null)
        {
            Log.Error(Tag, $"Controller '{Name}' has no state '{(target is null ? to : from)}'; transition not added.");
            return null;
        }
        var transition = new AnimatorTransition(source, target, MathF.Max(0f, float.IsFinite(duration) ? duration : 0f));
        _transitions.Add(transition);
        return transition;
    }
}
