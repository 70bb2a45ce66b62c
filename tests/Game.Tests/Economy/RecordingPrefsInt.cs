/*
 * Feeds one list from two sources, event handlers attached in the constructor and overrides of the
 * hooks, so that a test can check how the two interleave.
 */
namespace Tundrel.Game.Tests.Economy;

/// <summary>A counter that records its events and virtual hooks in the order they happen.</summary>
public sealed class RecordingPrefsInt : PrefsInt
{
    public RecordingPrefsInt(string id, int defaultValue)
        : base(id, defaultValue)
    {
        OnUpdated += (v, now) => Calls.Add($"OnUpdated({v}, {now})");
        OnIncreased += (v, now) => Calls.Add($"OnIncreased({v}, {now})");
        OnDecreased += (v, now) => Calls.Add($"OnDecreased({v}, {now})");
    }

    /// <summary>
    /// An initialiser runs before the base constructor, so the list exists before any hook can be
    /// called. Tests clear it to drop the calls of their setup.
    /// </summary>
    public List<string> Calls { get; } = [];

    protected override void OnSessionStart() => Calls.Add("OnSessionStart");
    protected override void OnSessionEnd() => Calls.Add("OnSessionEnd");
    /// <summary>
    /// The text omits `immediately`; tests see that flag through the events.
    /// </summary>
    protected override void OnIncrease(int value, bool immediately) => Calls.Add($"OnIncrease({value})");
    protected override void OnDecrease(int value, bool immediately) => Calls.Add($"OnDecrease({value})");
    protected override void OnValueChanged(bool silent) => Calls.Add($"OnValueChanged({silent})");
}
