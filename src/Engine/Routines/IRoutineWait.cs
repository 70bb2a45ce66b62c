namespace Tundrel.Engine;

/// <summary>
/// Something a routine can yield to wait on: it resumes in the first frame that finds
/// <see cref="KeepWaiting"/> false (a platform request that has answered, say).
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
