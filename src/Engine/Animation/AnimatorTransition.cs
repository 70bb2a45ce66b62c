namespace Tundrel.Engine;

/// <summary>
/// A way from one state (or from any state) to another, cross-faded over <see cref="Duration"/>
/// seconds. It is taken when its trigger is set, when its bool has the wanted value, or, with
/// <see cref="AtEnd"/>, when the state's clip has played to its end; a transition with none of these
/// is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration)
    {
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>Null: from any state but <see cref="To"/> itself.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float Duration { get; }

    public string? Trigger { get; private set; }
    public string? Bool { get; private set; }
    public bool BoolValue { get; private set; }
    public bool AtEnd { get; private set; }

    public AnimatorTransition OnTrigger(string trigger)
    {
        Trigger = trigger;
        return this;
    }

    public AnimatorTransition WhenBool(string name, bool value)
    {
        Bool = name;
        BoolValue = value;
        return this;
    }

    public AnimatorTransition OnClipEnd()
    {
        AtEnd = true;
        return this;
    }
}
