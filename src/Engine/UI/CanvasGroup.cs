namespace Tundrel.Engine;

/// <summary>
/// Settings for a whole branch of the UI: its alpha multiplies the alpha of everything below; a group
/// that is not <see cref="Interactable"/> disables the controls below; one that does not
/// <see cref="BlocksRaycasts"/> lets the pointer through to whatever lies under the branch. Nested
/// groups combine (alphas multiply, the flags must all allow), unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : UiComponent
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }
}
