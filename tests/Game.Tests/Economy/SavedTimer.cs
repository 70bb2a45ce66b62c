using Timer = Tundrel.Timers.Timer;

namespace Tundrel.Game.Tests.Economy;

/// <summary>The stored fields of one timer, for fixtures and field-by-field comparison.</summary>
public sealed record SavedTimer(string Key, DateTime Start, DateTime Target, float Duration, bool Completed)
{
    private static readonly DateTime s_t0 = StorageSandbox.Start;

    /// <summary>Three timers that differ in every field: running, reported complete, ended long ago.</summary>
    public static SavedTimer[] Three =>
    [
        new("_sledpass", s_t0, s_t0.AddSeconds(600), 600f, false),
        new("chest ❄ 雪", s_t0.AddTicks(1234567), s_t0.AddTicks(1234567).AddSeconds(90.5), 90.5f, true),
        new("x", s_t0.AddDays(-1), s_t0.AddDays(-1).AddSeconds(5), 5f, false),
    ];

    public static SavedTimer Of(Timer timer) =>
        new(timer.Key, timer.StartDateTime, timer.TargetDateTime, timer.Duration, timer.IsCompletionReported);

    public Timer ToTimer() => new(Key, Start, Target, Duration, Completed);

    /// <summary>The member values in <paramref name="order"/>; the key as a string record of <paramref name="keyId"/>, or a reference to it.</summary>
    public NrbfFixture WriteValues(NrbfFixture f, string[] order, int keyId, bool keyByReference = false)
    {
        foreach (string member in order)
        {
            switch (member)
            {
                case "key" when keyByReference: f.Reference(keyId); break;
                case "key": f.String(keyId, Key); break;
                case "startDateTime": f.DateTime(Start); break;
                case "targetDateTime": f.DateTime(Target); break;
                case "duration": f.Single(Duration); break;
                case "_isCompleted": f.Bool(Completed); break;
                default: throw new ArgumentException(member);
            }
        }
        return f;
    }

    // Field by field, the kind of each date included.
    public bool Matches(Timer timer) => Of(timer) == this
        && timer.StartDateTime.Kind == Start.Kind && timer.TargetDateTime.Kind == Target.Kind;
}
