namespace Tundrel.Engine;

/// <summary>
/// The store's in-app review: a request for a review flow answers with a token or an error, and the
/// flow is then launched with that token. Set through <see cref="PlatformServices.InAppReview"/>.
/// </summary>
public interface IInAppReview
{
    PlatformOperation<ReviewToken> RequestReviewFlow();

    /// <summary>Shows the review with <paramref name="token"/>; done when the player has left it (the store may show nothing).</summary>
    PlatformOperation<ReviewToken> LaunchReviewFlow(ReviewToken token);
}
