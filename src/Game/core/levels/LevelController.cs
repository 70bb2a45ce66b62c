using System.Numerics;
using System.Text;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The root of a level: its corridor, slingshot marker, finish line with its effects, the checkpoints
/// that split it into mini-missions, and which one-time pickups were already taken. Built by the level
/// template; everything it needs is in its tree when it wakes.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Preference key of the one-time pickup marks of the current level.</summary>
    public const string LEVEL_KEY = "LVL_PICKUPS";
    public const char PICKED = '1';
    public const char NOT_PICKED = '0';

    private float[] _checkPoints = [];
    private PickUp[] _pickups = [];
    private StringBuilder? _marks;

    /// <summary>Half-width of the playable corridor, in metres.</summary>
    public float Width { get; init; } = 256f;

    /// <summary>Where the slingshot stands in this level; optional.</summary>
    public Transform? SlingshotMarker { get; init; }

    /// <summary>Parent of the checkpoint markers, in order down the slope.</summary>
    public required Transform MiniMissions { get; init; }

    /// <summary>The finish line and its effects.</summary>
    public required LevelFinish LevelFinishFX { get; init; }

    /// <summary>World Z of the finish line.</summary>
    public float FinishPosition => LevelFinishFX.Finishline.Position.Z;

    /// <summary>The slingshot marker's world position; zero when the level has none.</summary>
    public Vector3 SlingshotPosition => SlingshotMarker?.Position ?? Vector3.Zero;

    /// <summary>World Z of the active checkpoints, in order.</summary>
    public IReadOnlyList<float> CheckPoints => _checkPoints;

    /// <summary>Every pickup of the level, in the order of the stored marks.</summary>
    public IReadOnlyList<PickUp> Pickups => _pickups;

    /// <summary>Draws the fireworks' heights; the levels manager hands over the game's seeded one.</summary>
    internal Random Random { get; set; } = new(0);

    /// <summary>The 1-based checkpoint ahead of <paramref name="distance"/>; the checkpoint count past the last.</summary>
    public int GetMinimissionIndex(float distance)
    {
        for (int i = 0; i < _checkPoints.Length; i++)
        {
            if (_checkPoints[i] > distance)
                return i + 1;
        }
        return _checkPoints.Length;
    }

    /// <summary>Finish line back to rest; repeatable pickups come back.</summary>
    public void Restart()
    {
        LevelFinishFX.Restart();
        foreach (var pickup in _pickups)
        {
            if (!pickup.SingleCollect)
                pickup.GameObject.SetActive(true);
        }
    }

    public void Finish(Vector3 position) => LevelFinishFX.Play(position, Random);

    /// <summary>Forgets which one-time pickups were taken: the next level starts with all of them.</summary>
    public static void ClearPickups() => LocalStorage.SetString(LEVEL_KEY, string.Empty);

    protected override void Awake()
    {
        LevelFinishFX.Init(Transform);
        _checkPoints = GatherCheckPoints(MiniMissions);
        var pickups = new List<PickUp>();
        GameObject.GetComponentsInChildren(pickups, includeInactive: true);
        _pickups = [.. pickups];
        LocalStorage.OnCleared += LoadPickups;
    }

    protected override void OnEnable() => LoadPickups();

    /// <summary>
    /// Markers in order; an inactive marker drops the ones gathered before it, so a level can retire its
    /// early checkpoints by switching one marker off.
    /// </summary>
    private static float[] GatherCheckPoints(Transform parent)
    {
        var points = new List<float>();
        foreach (var child in parent.Children)
        {
            if (child.GameObject.ActiveSelf)
                points.Add(child.Position.Z);
            else
                points.Clear();
        }
        return [.. points];
    }

    private void LoadPickups()
    {
        string marks = LocalStorage.GetString(LEVEL_KEY);
        for (int i = 0; i < _pickups.Length; i++)
        {
            var pickup = _pickups[i];
            if (!pickup.SingleCollect)
                continue;
            if (i < marks.Length && marks[i] == PICKED)
            {
                pickup.GameObject.SetActive(false);
                continue;
            }
            if (!pickup.GameObject.ActiveSelf)
                pickup.GameObject.SetActive(true);
            // Once per pickup: the level loads its marks at every enable.
            pickup.OnCollected -= SavePickups;
            pickup.OnCollected += SavePickups;
        }
    }

    private void SavePickups()
    {
        var marks = _marks ??= new StringBuilder(_pickups.Length);
        marks.Clear();
        foreach (var pickup in _pickups)
            marks.Append(pickup.GameObject.ActiveSelf ? NOT_PICKED : PICKED);
        LocalStorage.SetString(LEVEL_KEY, marks.ToString());
    }
}
