namespace Tundrel.Engine;

/// <summary>A clock that moves only when told to; for tests and reproducible runs.</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; private set; } = now;
    public DateTime UtcNow => Now.Kind == DateTimeKind.Utc ? Now : Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;
    public void Set(DateTime now) => Now = now;
}
