namespace Tundrel.Engine;

/// <summary>
/// An answer the platform gives later (a store request): done once it has a result or an error.
/// A routine can yield it to wait for the answer.
/// </summary>
public sealed class PlatformOperation<T> : IRoutineWait where T : class
{
    public bool IsDone { get; private set; }

    /// <summary>The answer; none until done, and none after an error.</summary>
    public T? Result { get; private set; }

    /// <summary>Why it failed; none when it succeeded or has not answered.</summary>
    public string? Error { get; private set; }

    public bool KeepWaiting => !IsDone;

    public void Complete(T result)
    {
        if (IsDone)
            return;
        Result = result;
        IsDone = true;
    }

    public void Fail(string error)
    {
        if (IsDone)
            return;
        Error = error;
        IsDone = true;
    }
}
