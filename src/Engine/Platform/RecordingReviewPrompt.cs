namespace Tundrel.Engine;

/// <summary>The desktop's review prompt: there is no store to rate in, so it logs and counts the requests.</summary>
public sealed class RecordingReviewPrompt : IReviewPrompt
{
    public int Count { get; private set; }

    public void Show()
    {
        Count++;
        Log.Info("Review", "The store's rating prompt would open here; the desktop has none.");
    }
}
