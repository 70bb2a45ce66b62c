namespace Tundrel.Engine;

/// <summary>The store's "rate this game" prompt. Set through <see cref="PlatformServices.ReviewPrompt"/>.</summary>
public interface IReviewPrompt
{
    /// <summary>Asks the platform to show the prompt; the platform may decide not to.</summary>
    void Show();
}
