using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// What the level-up show needs of an upgrade whose level rose: its name, the camera that frames it, the
/// transform that camera belongs under, and the two steps that reveal the new level.
/// </summary>
public interface IUpgradeShowcase
{
    /// <summary>What the level-up caption calls the new level.</summary>
    string Name { get; }

    VirtualCamera? Camera { get; }

    Transform Transform { get; }

    /// <summary>Prepares the new level's look before it is revealed.</summary>
    void PreApply();

    /// <summary>Shows (or hides) the upgrade's current level, with its effects when <paramref name="fx"/> is set.</summary>
    void SetActive(bool value, bool fx);
}
