using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// An object whose look follows an upgrade level (the slingshot, the sled, the rocket booster): the
/// children of <see cref="UpgradesHolder"/> are its visual stages, in order, each with a
/// <typeparamref name="T"/>. The first <see cref="SetLevel"/> shows its stage at once and quietly; a later
/// rise raises <see cref="OnLevelUped"/> and leaves the showing to the level-up presentation, which plays
/// the effects when it activates the stage; a fall shows the lower stage at once.
/// </summary>
public abstract class Upgradable<T> : Component where T : UpgradeInfo
{
    private const string Tag = "Upgradable";

    private T[]? _upgrades;
    private int _level = -1;
    private bool _first = true;

    /// <summary>A level-up began, towards this stage.</summary>
    public event Action<T>? OnLevelUped;

    /// <summary>Its children are the stages, in order.</summary>
    public required Transform UpgradesHolder { get; init; }

    public ParticleSystem? LevelUpParticles { get; init; }

    /// <summary>Played when a level-up begins.</summary>
    public AudioClipExtended? LevelUpBeginSound { get; init; }

    /// <summary>Played when the new stage is shown.</summary>
    public AudioClipExtended? LevelUpSound { get; init; }

    /// <summary>The index of the shown stage; -1 before the first <see cref="SetLevel"/>.</summary>
    public int Level => _level;

    /// <summary>The stages, found below <see cref="UpgradesHolder"/> (inactive ones included) on first use.</summary>
    protected IReadOnlyList<T> Upgrades => _upgrades ??= CollectUpgrades();

    /// <summary>Shows the stage of <paramref name="level"/>, clamped to the stages there are.</summary>
    public void SetLevel(int level)
    {
        var upgrades = Upgrades;
        if (upgrades.Count == 0)
            return;
        level = Math.Clamp(level, 0, upgrades.Count - 1);
        bool down = _level != -1 && level < _level;
        bool changed = level != _level;
        if (_level == -1 || down)
            DisableAllUpgrades();
        if (changed)
        {
            var previous = _level >= 0 ? upgrades[_level] : null;
            _level = level;
            var stage = upgrades[level];
            stage.SetPrevUpgrade(previous);
            if (down || _first)
            {
                stage.SetActive(true, false);
            }
            else if (level > 0)
            {
                OnLevelUped?.Invoke(stage);
                OnLevelUp(stage);
                LevelUpBeginSound.Play();
            }
        }
        OnLevelSet(upgrades[level]);
    }

    /// <summary>A stage was shown: its effects, except for the very first stage shown.</summary>
    protected virtual void LevelUpFX(T upgradeInfo)
    {
        if (_first)
        {
            _first = false;
            return;
        }
        OnLevelUpFX(upgradeInfo);
        PlayParticlesFX();
        PlaySoundFX();
    }

    /// <summary>A short punch of the scale of the holder's parent.</summary>
    protected virtual void OnLevelUpFX(T upgradeInfo)
    {
        var target = UpgradesHolder.Parent;
        if (target is not null)
            Scene.GetSystem<TweenRunner>()?.PunchScale(target, new Vector3(0.1f), 0.25f, 10f, 1f);
    }

    protected virtual void PlayParticlesFX() => LevelUpParticles?.Play();

    protected virtual void PlaySoundFX()
    {
        HapticFeedback.Medium();
        LevelUpSound.Play();
    }

    protected virtual void DisableAllUpgrades()
    {
        foreach (var upgrade in Upgrades)
            upgrade.SetActive(false, true);
    }

    /// <summary>A level-up towards <paramref name="upgradeInfo"/> began; the subclass starts its presentation.</summary>
    protected virtual void OnLevelUp(T upgradeInfo)
    {
    }

    /// <summary>After every <see cref="SetLevel"/>, with the stage of the new level.</summary>
    protected virtual void OnLevelSet(T upgradeInfo)
    {
    }

    private T[] CollectUpgrades()
    {
        var found = new List<T>();
        UpgradesHolder.GameObject.GetComponentsInChildren(found, includeInactive: true);
        var upgrades = found.ToArray();
        if (upgrades.Length == 0)
            Log.Error(Tag, $"{this} has no {typeof(T).Name} stages below {UpgradesHolder.GameObject.Name}; it shows nothing.");
        foreach (var upgrade in upgrades)
            upgrade.OnApplied += _ => LevelUpFX(upgrade);
        return upgrades;
    }
}
