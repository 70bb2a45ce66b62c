using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One visual stage of an upgradable object (a slingshot tier, a sled look): its own scene object,
/// shown while the stage is current, with the camera that frames it during its level-up show.
/// Activating a stage hides the one shown before it.
/// </summary>
public class UpgradeInfo : Component, IUpgradeShowcase
{
    private UpgradeInfo? _prev;

    /// <summary>Raised after the stage is shown: whether its effects should play.</summary>
    public event Action<bool>? OnApplied;

    /// <summary>The stage's name, as the level-up caption shows it.</summary>
    public string Name { get; init; } = string.Empty;

    public VirtualCamera? Camera { get; init; }

    /// <summary>Shows or hides the stage; showing it hides the previous one first and raises <see cref="OnApplied"/>.</summary>
    public void SetActive(bool value, bool fx)
    {
        if (value && _prev is not null)
            _prev.SetActive(false, true);
        GameObject.SetActive(value);
        if (!value)
            return;
        OnApplied?.Invoke(fx);
        OnApply(fx);
    }

    /// <summary>The stage shown before this one, hidden when this one is shown.</summary>
    public void SetPrevUpgrade(UpgradeInfo? prev) => _prev = prev;

    /// <summary>Prepares the stage's look just before its show reveals it.</summary>
    public void PreApply() => OnPreApply();

    protected virtual void OnPreApply()
    {
    }

    protected virtual void OnApply(bool fx)
    {
    }
}
