using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel;

/// <summary>
/// The giant slingshot the rider waits in: two poles and an elastic band. Dragging the stick down
/// stretches the band (the rider goes back with it), it hums, the view shakes and the phone buzzes
/// with the pull; letting go launches the rider with the pull times a force that grows with the
/// slingshot and sled upgrades. From the second level on a launch costs a ticket; a release with none
/// left launches nothing and leaves the slingshot loaded. Every cycle of slingshot levels brings a new
/// look (poles, band), shown by the level-up show.
/// </summary>
public sealed class SlingshotController : Upgradable<SlingshotUpgradeInfo>
{
    /// <summary>Pulls weaker than this neither buzz nor shake.</summary>
    public const float HAPTIC_THRESHOLD = 0.05f;

    /// <summary>Why a ticket was spent, as analytics reads it.</summary>
    public const string LAUNCH_REASON = "slinshot_launch";

    private const string Tag = "Slingshot";

    // Releases this early in the game (a stray touch from the splash) or this short (in range units) are ignored.
    private const double StartGrace = 0.25;
    private const float MinimumPull = 0.4f;
    private const double HapticInterval = 0.1;
    private const float RestDamping = 10f;
    private const float PullDamping = 30f;

    // The seat stays put unless the band's middle is this far off its rest.
    private const float SeatStill = 5e-3f;

    private readonly Action<int, bool> _onSlingshotLevelUpdate;
    private readonly Action<int, bool> _onSledLevelUpdate;
    private CameraNoise? _shake;
    private float _forceMultiplier;
    private Vector2 _direction;
    private bool _launched;
    private float _hapticPower;
    private bool _haptics;
    private double _hapticTime = double.NegativeInfinity;
    private int _levelIndex;
    private Vector3 _seatRest;
    private Vector2 _groundSlope;

    public SlingshotController()
    {
        _onSlingshotLevelUpdate = OnSlingshotLevelUpdate;
        _onSledLevelUpdate = OnSledLevelUpdate;
    }

    /// <summary>A release that counts: whether a ticket let it launch, and the force (x sideways, y forward).</summary>
    public event Action<bool, Vector2>? OnLaunched;

    /// <summary>The slingshot's upgrade level.</summary>
    public required UpgradePrefsInt UpgradeSO { get; init; }

    public required UpgradePrefsInt SledUpgradeSO { get; init; }

    /// <summary>The tickets a launch spends.</summary>
    public required Currency SledPassSO { get; init; }

    public required Rope Rope { get; init; }

    public required RopeMesh RopeMesh { get; init; }

    /// <summary>Where the band is tied on each side; they wobble with the poles at an upgrade.</summary>
    public required Transform PoleLeftFake { get; init; }

    public required Transform PoleRightFake { get; init; }

    /// <summary>The seat: the rider sits here between runs, and it follows the band's middle back.</summary>
    public required Transform PlayerPosition { get; init; }

    /// <summary>The looping hum of the stretched band; its volume and pitch follow the pull.</summary>
    public required AudioSource LoopSource { get; init; }

    /// <summary>The hum's sound, handed to the loop source once it has been synthesised.</summary>
    public AudioClipExtended? LoopSound { get; init; }

    public AudioClipExtended? ReleaseSound { get; init; }

    public AudioClipExtended? NoPassSound { get; init; }

    /// <summary>Drag range in range units: x sideways, y pulling back.</summary>
    public Vector2 Range { get; init; } = new(40f, 100f);

    /// <summary>Camera shake gain per unit of haptic amplitude.</summary>
    public float ShakeAmplitude { get; init; } = 2f;

    public float ForceBase { get; init; } = 9f;

    public float ForceGrowthValue { get; init; } = 11f;

    public float ForceSubstepMultiplier { get; init; } = 0.5f;

    /// <summary>The layers the seat finds the snow on while the band pulls it back.</summary>
    public int GroundMask { get; init; } = ~0;

    /// <summary>The current look's poles.</summary>
    public Transform? PoleLeft { get; private set; }

    public Transform? PoleRight { get; private set; }

    /// <summary>The launch force per range unit of pull.</summary>
    public float ForceMultiplier => _forceMultiplier;

    /// <summary>The force a full straight pull launches with now.</summary>
    public Vector2 FullPullForce => new(0f, Range.Y * _forceMultiplier);

    /// <summary>The pull, in range units; zero at rest.</summary>
    public Vector2 Direction => _direction;

    /// <summary>A launch happened since the last restart.</summary>
    public bool Launched => _launched;

    /// <summary>The stored level number of the level the slingshot stands in.</summary>
    public int LevelIndex => _levelIndex;

    /// <summary>Once, by the game manager: the slingshot view's shake, the force of the stored upgrades, and their updates.</summary>
    public void Init(VirtualCamera? virtualCamera)
    {
        _shake = virtualCamera?.Noise;
        if (virtualCamera is not null && _shake is null)
            Log.Warning(Tag, $"The slingshot camera '{virtualCamera.GameObject.Name}' has no noise; the pull does not shake the view.");
        SetForce(UpgradeSO.Value);
        UpgradeSO.OnUpdated += _onSlingshotLevelUpdate;
        SledUpgradeSO.OnUpdated += _onSledLevelUpdate;
    }

    public void SetLevelIndex(int levelIndex) => _levelIndex = levelIndex;

    /// <summary>
    /// A drag: only pulling down stretches the band, sideways aims with a quarter of the sideways range.
    /// <paramref name="dir"/> is the pull as the gauge reads it, in shares of the range.
    /// </summary>
    public void Move(Vector2 move, out Vector2 dir)
    {
        if (_launched)
        {
            dir = _direction;
            return;
        }
        if (!float.IsFinite(move.X) || !float.IsFinite(move.Y))
        {
            Log.Error(Tag, $"Ignored a non-finite pull {move}.");
            dir = Gauge(_direction);
            return;
        }
        if (move.LengthSquared() > 1f)
            move = Vector2.Normalize(move);
        float pull = MathF.Min(move.Y, 0f);
        _hapticPower = new Vector2(move.X, pull).Length();
        _haptics = _hapticPower > HAPTIC_THRESHOLD;

        var direction = new Vector2(move.X * Range.X * 0.25f, pull * Range.Y);
        StartHum();
        LoopSource.Volume += 0.25f * (direction - _direction).Length() * direction.Length();
        Rope.Damping = direction == Vector2.Zero ? RestDamping : PullDamping;
        _direction = direction;
        dir = Gauge(direction);
    }

    /// <summary>The finger lifted: a launch with the pull, unless one has happened already.</summary>
    public void Release()
    {
        if (_launched)
            return;
        Launch(-_direction);
        _direction = Vector2.Zero;
        Rope.Damping = RestDamping;
    }

    /// <summary>Seats the rider, still and facing down the slope, in an unloaded slingshot.</summary>
    public void Restart(PlayerController player)
    {
        _launched = false;
        _direction = Vector2.Zero;
        Rope.Damping = RestDamping;
        Rope.ResetShape();
        PlayerPosition.LocalPosition = _seatRest;
        MeasureGroundSlope();
        player.Transform.SetParent(PlayerPosition, keepWorld: false);
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Awake() => _seatRest = PlayerPosition.LocalPosition;

    protected override void Update()
    {
        var pull = new Vector3(_direction.X, 0f, _direction.Y) * (Time.FixedDeltaTime * 1000f);
        Rope.ExternalForce = Transform.TransformDirection(pull);
        Rope.MidPointWeight = MathF.Min(_direction.Length() / 20f, 1f) * 12f + 3f;

        UpdateHum();
        UpdateHaptics();
    }

    protected override void LateUpdate() => FollowBand();

    /// <summary>The shown look follows the slingshot level: one per cycle.</summary>
    protected override void LevelUpFX(SlingshotUpgradeInfo upgradeInfo)
    {
        base.LevelUpFX(upgradeInfo);
        if (upgradeInfo.RopeMaterial is not null)
            RopeMesh.Renderer.Material = upgradeInfo.RopeMaterial;
        RopeMesh.Width = upgradeInfo.RopeWidth;
        PoleLeft = upgradeInfo.LeftPole;
        PoleRight = upgradeInfo.RightPole;
    }

    /// <summary>The frame jumps up and settles: a punch of its height.</summary>
    protected override void OnLevelUpFX(SlingshotUpgradeInfo upgradeInfo)
    {
        if (UpgradesHolder.Parent is { } frame)
            Scene.GetSystem<TweenRunner>()?.PunchScale(frame, new Vector3(0f, 0.1f, 0f), 0.25f, 10f, 1f);
    }

    protected override void OnLevelUp(SlingshotUpgradeInfo upgradeInfo) => GameplayEvents.RaiseUpgradeLevelUped(upgradeInfo);

    /// <summary>A pull in shares of the range, as the gauge reads it.</summary>
    private Vector2 Gauge(Vector2 direction) =>
        new(Range.X != 0f ? direction.X / Range.X : 0f, Range.Y != 0f ? direction.Y / Range.Y : 0f);

    /// <summary>The force per range unit: base, the slingshot's growth (fading as the level rises) and 1 for each sled level up to 10.</summary>
    private void SetForce(int level)
    {
        float growth = Extensions.CalculatePartedLinearGrowth(level, ForceGrowthValue, UpgradeSO.CycleSize, ForceSubstepMultiplier);
        _forceMultiplier = ForceBase + growth / (level / 50f + 1f);
        _forceMultiplier += Math.Clamp(SledUpgradeSO.Value, 0, 10) - 1;
        SetLevel(UpgradeSO.StageIndexOf(level));
    }

    private void OnSlingshotLevelUpdate(int level, bool immediately)
    {
        SetForce(level);
        var tweens = Scene.GetSystem<TweenRunner>();
        Wobble(tweens, PoleLeftFake, 5f);
        Wobble(tweens, PoleRightFake, -5f);
        Wobble(tweens, PoleLeft, 5f);
        Wobble(tweens, PoleRight, -5f);
    }

    private void OnSledLevelUpdate(int level, bool immediately) => SetForce(UpgradeSO.Value);

    private static void Wobble(TweenRunner? tweens, Transform? pole, float degrees)
    {
        if (pole is null)
            return;
        pole.Rotation = Quaternion.Identity;
        tweens?.PunchRotation(pole, new Vector3(0f, 0f, degrees), 0.25f, 10f, 1f);
    }

    private void Launch(Vector2 force)
    {
        if (_shake is not null)
            _shake.AmplitudeGain = 0f;
        _hapticPower = 0f;
        _haptics = false;
        if (Time.UnscaledTime < StartGrace || force.Length() < MinimumPull)
            return;

        ReleaseSound.Play();
        var launch = force * _forceMultiplier;
        if (SledPassSO.Value <= 0)
        {
            OnLaunched?.Invoke(false, launch);
            NoPassSound.Play();
            return;
        }
        _launched = true;
        if (_levelIndex > 0)
        {
            SledPassSO.SubValue(1, false);
            GameAnalytics.VirtualCurrencyTransaction(LAUNCH_REASON, LAUNCH_REASON, "level", TransactionType.spend, 1, SledPassSO, LAUNCH_REASON);
        }
        OnLaunched?.Invoke(true, launch);
    }

    /// <summary>The hum's loop starts, silent, at the first pull after its sound has been synthesised.</summary>
    private void StartHum()
    {
        if (LoopSource.Clip is not null || LoopSound?.AudioClip is not { } clip)
            return;
        LoopSource.Clip = clip;
        LoopSource.Loop = true;
        LoopSource.Volume = 0f;
        LoopSource.Play();
    }

    /// <summary>The hum fades by itself; each drag turns it up again. Its pitch rises with its volume.</summary>
    private void UpdateHum()
    {
        float volume = LoopSource.Volume;
        volume -= Time.DeltaTime * 3f * volume;
        LoopSource.Volume = volume;
        LoopSource.Pitch = 0.85f + 0.15f * LoopSource.Volume;
    }

    /// <summary>A pulling buzz and the view's shake, both with the pull, where the phone can vary its vibration.</summary>
    private void UpdateHaptics()
    {
        var device = PlatformServices.Vibration;
        if (!_haptics || !device.SupportsConstant || !Settings.Haptic)
        {
            if (_shake is not null)
                _shake.AmplitudeGain = 0f;
            return;
        }
        float amplitude = (_hapticPower >= 1f ? 0.5f : 0.25f) * _hapticPower;
        if (_shake is not null)
            _shake.AmplitudeGain = amplitude * ShakeAmplitude;
        double now = Time.UnscaledTime;
        if (now - _hapticTime < HapticInterval)
            return;
        _hapticTime = now;
        device.PlayConstant(amplitude, 0f, (float)HapticInterval);
    }

    /// <summary>The seat goes where the band's middle goes, along the snow, and is back at rest when the band is.</summary>
    private void FollowBand()
    {
        var middle = (Rope.StartAnchor.Position + Rope.EndAnchor.Position) * 0.5f;
        var offset = Rope.MidPoint - middle;
        offset.Y = 0f;
        if (offset.LengthSquared() < SeatStill * SeatStill)
        {
            PlayerPosition.LocalPosition = _seatRest;
            return;
        }
        offset.Y = Vector2.Dot(_groundSlope, new Vector2(offset.X, offset.Z));
        PlayerPosition.Position = Transform.TransformPoint(_seatRest) + offset;
    }

    /// <summary>How the snow rises per metre across (x) and along (y) the slope at the seat: the pulled-back seat slides on it.</summary>
    private void MeasureGroundSlope()
    {
        _groundSlope = Vector2.Zero;
        var world = Scene.GetSystem<PhysicsWorld>();
        var seat = Transform.TransformPoint(_seatRest);
        if (world is null || !Ground(world, seat, out float here))
            return;
        if (Ground(world, seat + Vector3.UnitX, out float right))
            _groundSlope.X = right - here;
        if (Ground(world, seat - Vector3.UnitZ, out float behind))
            _groundSlope.Y = here - behind;
    }

    private bool Ground(PhysicsWorld world, Vector3 at, out float height)
    {
        bool found = world.Raycast(at + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f, GroundMask, QueryTriggerInteraction.Ignore);
        height = hit.Point.Y;
        return found;
    }
}
