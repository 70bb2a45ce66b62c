namespace Tundrel.Engine;

/// <summary>
/// The desktop's in-app review: there is no store, so requests answer at once with a token (or, while
/// <see cref="FailRequests"/> is set, with an error), and a launch only logs and counts.
/// </summary>
public sealed class RecordingInAppReview : IInAppReview
{
    private int _tokens;

    /// <summary>Answer every request with an error, as a store without a connection does.</summary>
    public bool FailRequests { get; set; }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public PlatformOperation<ReviewToken> RequestReviewFlow()
    {
        Requests++;
        var operation = new PlatformOperation<ReviewToken>();
        if (FailRequests)
            operation.Fail("the desktop has no store to ask");
        else
            operation.Complete(new ReviewToken("desktop-" + ++_tokens));
        return operation;
    }

    public PlatformOperation<ReviewToken> LaunchReviewFlow(ReviewToken token)
    {
        Launches++;
        Log.Info("Review", $"The store's in-app review would open here with {token.Id}; the desktop has none.");
        var operation = new PlatformOperation<ReviewToken>();
        operation.Complete(token);
        return operation;
    }
}
