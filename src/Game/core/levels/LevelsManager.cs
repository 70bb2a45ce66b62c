using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Maps the stored, ever-growing level number onto a short cycle of level assets, loads each asset once
/// across frames and keeps it, covers the screen while one loads, and announces each level through
/// <see cref="GameplayEvents"/>.
/// </summary>
public sealed class LevelsManager : Component
{
    /// <summary>Preference key of the stored level number.</summary>
    public const string LEVEL_KEY = "level";

    public const string PATH_FORMAT = "Levels/level_{0}";

    private const string Tag = "LevelsManager";

    // A slot with an entry but no level is loading.
    private readonly Dictionary<int, LevelController?> _levels = [];

    /// <summary>Number of level assets in the cycle.</summary>
    public int LevelsCount { get; init; } = 3;

    public required ContentLibrary Content { get; init; }

    /// <summary>Turns a loaded level asset into the template its objects are built from.</summary>
    public required Func<LevelAsset, ITemplate> TemplateFor { get; init; }

    public LevelLoadingScreen? LoadingScreen { get; init; }

    /// <summary>The game's seeded random numbers, handed to each level.</summary>
    public Random Random { get; init; } = new(0);

    public LevelController? CurrentLevel { get; private set; }

    /// <summary>The stored level number the current level was loaded for (0-based).</summary>
    public int CurrentLevelIndex { get; private set; }

    /// <summary>The current level's slot, 0 to <see cref="LevelsCount"/> − 1.</summary>
    public int CurrentLevelActualIndex { get; private set; }

    /// <summary>
    /// The slot of a level number: its remainder by the slot count, worked in single precision, clamped
    /// and rounded half to even, so numbers below 0 still land on a slot.
    /// </summary>
    public static int SlotOf(int number, int count)
    {
        float i = number, c = count;
        float r = i - MathF.Floor(i / c) * c;
        return (int)MathF.Round(Math.Clamp(r, 0f, c), MidpointRounding.ToEven);
    }

    public static string PathOf(int slot) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PATH_FORMAT, slot + 1);

    /// <summary>Loads the level of the stored number.</summary>
    public void LoadLevel()
    {
        int number = LocalStorage.GetInt(LEVEL_KEY, 0);
        GameplayEvents.RaiseLevelChanged(number);
        Load(number);
    }

    public void NextLevel() => NextLevel(true);

    /// <summary>Advances the stored number; the next level starts with all its one-time pickups.</summary>
    public void NextLevel(bool reload)
    {
        LocalStorage.SetInt(LEVEL_KEY, LocalStorage.GetInt(LEVEL_KEY, 0) + 1);
        LevelController.ClearPickups();
        if (reload)
            LoadLevel();
    }

    public void PrevLevel() => PrevLevel(true);

    /// <summary>Steps the stored number back (below 0 too); the pickup marks stay.</summary>
    public void PrevLevel(bool reload)
    {
        LocalStorage.SetInt(LEVEL_KEY, LocalStorage.GetInt(LEVEL_KEY, 0) - 1);
        if (reload)
            LoadLevel();
    }

    public void Restart() => CurrentLevel?.Restart();

    public void Finish(System.Numerics.Vector3 position) => CurrentLevel?.Finish(position);

    protected override void Start()
    {
        LoadLevel();
        LocalStorage.OnCleared += LoadLevel;
    }

    private void Load(int number)
    {
        int slot = SlotOf(number, LevelsCount);
        if (!_levels.TryGetValue(slot, out var level))
        {
            StartLoading(number, slot);
            return;
        }
        // Still loading: the running load makes it current when it is ready.
        if (level is null)
            return;

        if (CurrentLevel is not null && CurrentLevel != level)
            CurrentLevel.GameObject.SetActive(false);
        CurrentLevel = level;
        level.GameObject.SetActive(true);
        CurrentLevelIndex = number;
        CurrentLevelActualIndex = slot;
        LoadingScreen?.Hide(false);
        GameplayEvents.RaiseLevelLoaded(number, slot);
    }

    private void StartLoading(int number, int slot)
    {
        LoadingScreen?.Show(true);
        GameplayEvents.RaiseLevelLoading(number, slot);
        string path = PathOf(slot);
        _levels[slot] = null;
        Content.LoadAsync<LevelAsset>(path).OnCompleted += asset => OnLoaded(asset, number, slot, path);
    }

    private void OnLoaded(LevelAsset? asset, int number, int slot, string path)
    {
        if (asset is null)
        {
            // Forget the attempt so a later request tries again; the cover and the current level stay.
            _levels.Remove(slot);
            Log.Error(Tag, $"Level {number} could not be loaded from '{path}'; staying on the current level.");
            return;
        }
        var root = Scene.Instantiate(TemplateFor(asset), Transform);
        var level = root.GetComponent<LevelController>();
        if (level is null)
        {
            _levels.Remove(slot);
            Scene.Destroy(root);
            Log.Error(Tag, $"The level built from '{path}' has no LevelController; staying on the current level.");
            return;
        }
        level.Random = Random;
        _levels[slot] = level;
        Load(number);
    }
}
