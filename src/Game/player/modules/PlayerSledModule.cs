using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// Puts the selected sled under the rider and keeps it current: a new selection replaces it, the sled
/// upgrade picks its visual stage (one per upgrade cycle) and punches the board, the rider's speeds
/// drive its moving parts every physics step, and landings squash it.
/// </summary>
public sealed class PlayerSledModule : PlayerControllerModule
{
    private Sled? _sled;
    private Sled? _sledTemplate;
    private UpgradePrefsInt? _sledSO;
    private Tween _punch;
    private Vector3 _seatRest;

    /// <summary>The sled is created under this.</summary>
    public required Transform BoardHolder { get; init; }

    /// <summary>What the rider sits on (the skin's holder): raised or lowered to each sled's seat.</summary>
    public Transform? SeatHolder { get; init; }

    /// <summary>The sled on the rider; none before the first model arrives.</summary>
    public Sled? Sled => _sled;

    protected internal override void OnInit()
    {
        _sledSO = PlayerController.SledSO;
        _seatRest = SeatHolder?.LocalPosition ?? Vector3.Zero;
        SledsDatabase.OnSelected += SetSled;
        SledsDatabase.GetCurrent(SetSled);
        if (_sledSO is not null)
            _sledSO.OnUpdated += OnUpgrade;
    }

    protected override void OnDestroy()
    {
        SledsDatabase.OnSelected -= SetSled;
        if (_sledSO is not null)
            _sledSO.OnUpdated -= OnUpgrade;
    }

    protected override void FixedUpdate()
    {
        if (_sled is null)
            return;
        _sled.SetVerticalSpeed(PlayerController.VerticalSpeed);
        _sled.SetSpeed(PlayerController.Speed);
    }

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent) => _sled?.OnLand(impactForce, silent);

    private void SetSled(Sled? template)
    {
        // Every restart selects the level's sled again: the one already on is kept rather than rebuilt.
        if (template is null || (template == _sledTemplate && _sled is not null))
            return;
        if (_sled is not null)
        {
            _sled.OnLevelUped -= RaiseLevelUped;
            Scene.Destroy(_sled.GameObject);
            _sled = null;
        }
        _sled = ItemModelRoot.Instantiate(template, BoardHolder);
        _sledTemplate = template;
        if (_sled is null)
            return;
        _sled.OnLevelUped += RaiseLevelUped;
        if (SeatHolder is not null)
            SeatHolder.LocalPosition = _seatRest + Vector3.UnitY * (_sled.SeatHeight - Sled.STANDARD_SEAT_HEIGHT);
        UpdateStage();
        CustomizationEvents.RaiseSledChanged(_sled);
    }

    private void OnUpgrade(int level, bool immediately)
    {
        UpdateStage();
        _punch.Kill();
        BoardHolder.LocalScale = Vector3.One;
        if (Scene.GetSystem<TweenRunner>() is { } tweens)
            _punch = tweens.PunchScale(BoardHolder, new Vector3(0.075f), 0.25f, 10f, 1f);
    }

    /// <summary>One visual stage per upgrade cycle.</summary>
    private void UpdateStage()
    {
        if (_sled is null || _sledSO is null)
            return;
        _sled.SetLevel((_sledSO.Value - 1) / _sledSO.CycleSize);
    }

    private static void RaiseLevelUped(UpgradeInfo stage) => GameplayEvents.RaiseUpgradeLevelUped(stage);
}
