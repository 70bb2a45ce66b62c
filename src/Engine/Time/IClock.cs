namespace Tundrel.Engine;

/// <summary>Wall-clock time. Countdowns read it through this interface so tests can move time.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
