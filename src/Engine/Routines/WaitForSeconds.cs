namespace Tundrel.Engine;

/// <summary>
/// Yielded by a routine to pause for <see cref="Seconds"/> of game time, or of real time when
/// <see cref="Realtime"/> is set (unaffected by the time scale). One instance may be yielded again and again.
/// </summary>
public sealed class WaitForSeconds(float seconds, bool realtime = false)
{
    public float Seconds { get; } = float.IsFinite(seconds) ? MathF.Max(seconds, 0f) : 0f;

    public bool Realtime { get; } = realtime;
}
