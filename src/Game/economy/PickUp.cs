using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel;

/// <summary>
/// A collectable coin or diamond. Placed on a level (no <see cref="Rigidbody"/>) it pays its
/// <see cref="Value"/> into its currency when the rider touches it and flies into the rider; a
/// single-collect one can be taken once per level, and the level stores which ones are gone. Taken from
/// a currency's pool (with a rigid body) it is a visual only: it is thrown out of a point, later flies
/// to the currency's balance icon, and pays nothing, since whoever emitted it already added its amount
/// silently. Every collection ends with the pickup inactive and, once per throw, <see cref="OnCollected"/>.
/// Paying collections of one currency that follow each other within <see cref="PitchCollectedWindow"/>
/// play their sound higher and higher, until the next restart of the game.
/// <para>
/// Add it to its object before its colliders and rigid body: a flight leaves the pickup shrunk, and it
/// must be back at its own scale as it wakes, before they build their shapes.
/// </para>
/// </summary>
public sealed class PickUp : Component, ITriggerHandler
{
    /// <summary>The rider's physics layer: only colliders on it collect.</summary>
    public const int PLAYER_LAYER = 6;

    private const string Tag = "PickUp";
    private const float ThrowColliderDelay = 0.15f;
    private const float TouchFlightSeconds = 0.125f;
    private const float IconDepth = 15f;
    private const float FxSeconds = 1f;
    private const float SoundDistance = 500f;
    private const float SoundMinDistance = 10f;

    private static readonly Vector3 s_touchOffset = new(0f, 0.5f, 0f);

    // Per currency: the game time of the last paying collection, and the step of the pitch chain.
    private static readonly Dictionary<Currency, double> s_currencyCollectedTime = [];
    private static readonly Dictionary<Currency, int> s_currencyCollectedPitch = [];
    private static bool s_initialized;

    private Vector3 _basePosition;
    private Vector3 _baseScale;
    private bool _collected;
    private bool _completed;
    private Transform? _collidedWith;
    private double _colliderAt = -1;
    private float _spinPhase;

    private bool _flying;
    private bool _flightStarted;
    private Transform? _target;
    private bool _toIcon;
    private Vector2 _iconPoint;
    private Vector3 _offset;
    private float _duration;
    private float _elapsed;
    private Action? _callback;
    private Vector3 _startPosition;
    private Vector3 _startScale;
    private Vector3 _targetScale;
    private Quaternion _startRotation;

    private Transform? _fxParent;
    private Tween _fxReturn;
    private Action? _returnFx;

    /// <summary>The flight ended and the pickup is inactive; raised once per throw (the pool takes it back).</summary>
    public event Action? OnCollected;

    /// <summary>A collection started (the touch or <see cref="Collect"/>), before the flight.</summary>
    public event Action? OnCollectionStarted;

    /// <summary>The currency paid, and whose icon pool pickups fly to.</summary>
    public required Currency Currency { get; init; }

    /// <summary>The trigger that meets the rider.</summary>
    public required Collider Collider { get; init; }

    /// <summary>Paid on collection; placed pickups only.</summary>
    public int Value { get; init; } = 1;

    /// <summary>Played when thrown and when a paying collection happens.</summary>
    public AudioClipExtended? Sound { get; init; }

    /// <summary>Only throwable (pool) pickups have one; it makes the pickup a visual that pays nothing.</summary>
    public Rigidbody? Rigidbody { get; init; }

    /// <summary>Converts the icon's screen point into the world; without one, icon flights end at once.</summary>
    public Camera? Camera { get; init; }

    /// <summary>Taken only once per level, until the level is finished.</summary>
    public bool SingleCollect { get; init; }

    /// <summary>The scale reached at a screen icon.</summary>
    public float CollectedScale { get; init; } = 0.53f;

    /// <summary>Impulse along the throw direction.</summary>
    public float ForceUpMultilplier { get; init; } = 1f;

    /// <summary>Random sideways impulse, and the scale of the random spin.</summary>
    public float ForceMultilplier { get; init; } = 1f;

    public float BasePitch { get; init; } = 0.8f;

    public float PitchPerCollected { get; init; } = 0.05f;

    /// <summary>The longest gap, in seconds of game time, between two collections of one chain.</summary>
    public float PitchCollectedWindow { get; init; } = 0.25f;

    /// <summary>Shown on the rider for a second after a touch; optional.</summary>
    public GameObject? OnCollectedFX { get; init; }

    /// <summary>
    /// The drawn model below the pickup: on placed pickups turned about its up axis and bobbing. A thrown
    /// one keeps still on its tumbling body: lying on the snow, a turn about its up axis would sweep it
    /// half into the ground.
    /// </summary>
    public Transform? Model { get; init; }

    /// <summary>Degrees a second the model turns.</summary>
    public float SpinSpeed { get; init; } = 120f;

    /// <summary>How far placed pickups bob up and down, in metres.</summary>
    public float BobHeight { get; init; } = 0.12f;

    /// <summary>Draws the throws and flight lengths.</summary>
    public Random Random { get; init; } = Random.Shared;

    /// <summary>Collected and flying, or gone; touches are ignored.</summary>
    public bool IsCollected => _collected;

    public bool IsFlying => _flying;

    /// <summary>
    /// The start-up step after the first scene has loaded: every restart of the game clears the pitch
    /// chains. Safe to run again; it subscribes once.
    /// </summary>
    public static void Init()
    {
        if (s_initialized)
            GameplayEvents.OnRestarted -= OnRestarted;
        GameplayEvents.OnRestarted += OnRestarted;
        s_initialized = true;
    }

    /// <summary>Forgets the pitch chains and the start-up subscription, for tests.</summary>
    internal static void Reset()
    {
        s_currencyCollectedTime.Clear();
        s_currencyCollectedPitch.Clear();
        s_initialized = false;
    }

    /// <summary>Throws a pool pickup out of <paramref name="position"/> along <paramref name="up"/> (world up when shorter than 0.1).</summary>
    public void Throw(Vector3 position, Vector3 up)
    {
        Sound.Play(position, SoundDistance, SoundMinDistance);
        StopFlight();
        _completed = false;
        GameObject.SetActive(true);
        Transform.Position = position;
        Collider.Enabled = false;
        if (Rigidbody is not null)
            Rigidbody.IsKinematic = false;
        Transform.LocalScale = Vector3.One;
        if (up.LengthSquared() < 0.01f)
            up = Vector3.UnitY;
        if (Rigidbody is not null)
        {
            var side = new Vector3(RandomSigned() * ForceMultilplier, 0f, RandomSigned() * ForceMultilplier);
            Rigidbody.AddForce(up * ForceUpMultilplier + side, ForceMode.Impulse);
            Rigidbody.AddTorque(RandomUnit() * (ForceMultilplier * 30f), ForceMode.Impulse);
        }
        _colliderAt = Time.GameTime + ThrowColliderDelay;
    }

    /// <summary>
    /// Flies to the currency's balance icon in 0.35 to 0.5 seconds; <paramref name="callback"/> runs on
    /// arrival. Without an icon (or a camera to find it) the pickup arrives at once.
    /// </summary>
    public void Collect(Action? callback)
    {
        if (Currency.IconRectTransform is { } icon && Camera is not null && GameObject.ActiveInHierarchy)
        {
            CollectTo(icon.Transform, Vector3.Zero, 0f, callback);
            return;
        }
        BeginCollection();
        Arrive(callback, toIcon: true);
    }

    /// <summary>
    /// Pays (placed pickups), then flies to <paramref name="target"/> + <paramref name="offset"/>, or to the
    /// screen point of a <see cref="ScreenRect"/> on it; a <paramref name="duration"/> of 0 draws one from
    /// 0.35 to 0.5 seconds. Returns the flight's length in seconds.
    /// </summary>
    public float CollectTo(Transform target, Vector3 offset, float duration, Action? callback)
    {
        BeginCollection();
        if (duration == 0f)
            duration = 0.35f + Random.NextSingle() * 0.15f;
        if (!GameObject.ActiveInHierarchy)
        {
            // Nothing to fly: already back in its pool or switched off by its level.
            Arrive(callback, toIcon: false);
            return 0f;
        }
        StartFlight(target, offset, duration, callback);
        return duration;
    }

    /// <summary>Announces the currency, for callers that added its amount silently.</summary>
    public void UpdateUI() => Currency.Update();

    /// <summary>Ends a collection: the pickup goes and, once per throw, its listeners hear of it.</summary>
    internal void EndCollection()
    {
        GameObject.SetActive(false);
        RaiseCollected();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (_collected || other.GameObject.Layer != PLAYER_LAYER)
            return;
        _collidedWith = other.Transform;
        CollectTo(other.Transform, s_touchOffset, TouchFlightSeconds, null);
    }

    protected override void Awake()
    {
        _basePosition = Transform.Position;
        _baseScale = Transform.LocalScale;
        _returnFx = ReturnFx;
        _fxParent = OnCollectedFX?.Transform.Parent ?? Transform;
        // Neighbours turn out of step, so a row does not spin as one.
        _spinPhase = (_basePosition.X * 0.37f + _basePosition.Z * 0.61f) % 360f;
    }

    protected override void OnEnable()
    {
        _collidedWith = null;
        if (OnCollectedFX is not null)
            ReturnFx();
        Transform.Position = _basePosition;
        Transform.LocalScale = _baseScale;
        Collider.Enabled = true;
        _collected = false;
        // A pickup the level brings back is a new collection: its end must be heard again, so a
        // single-collect pickup on a later visit of the level stores its mark.
        _completed = false;
        _colliderAt = -1;
    }

    protected override void OnDisable() => StopFlight();

    protected override void Update()
    {
        Spin();
        if (_colliderAt >= 0 && Time.GameTime >= _colliderAt)
        {
            _colliderAt = -1;
            if (!_collected)
                Collider.Enabled = true;
        }
        if (_flying)
            Fly();
    }

    private static void OnRestarted(LevelStartType type) => s_currencyCollectedPitch.Clear();

    private void BeginCollection()
    {
        Pay();
        OnCollectionStarted?.Invoke();
        _collected = true;
        _colliderAt = -1;
        Collider.Enabled = false;
        if (Rigidbody is not null)
            Rigidbody.IsKinematic = true;
    }

    /// <summary>Placed pickups only: the amount, the analytics record and the chain's pitch.</summary>
    private void Pay()
    {
        if (Rigidbody is not null)
            return;
        Currency.AddValue(Value, false);
        GameAnalytics.VirtualCurrencyTransaction("level_game_coin_collect", "level_game_coin_collect", "level",
            TransactionType.earn, Value, Currency, "collect_pickup");
        Sound.Play(Transform.Position, SoundDistance, SoundMinDistance, -1f, ChainPitch());
    }

    /// <summary>The pitch of this collection: one step higher for each quick follower of a chain, with no upper bound.</summary>
    private float ChainPitch()
    {
        double now = Time.GameTime;
        double last = s_currencyCollectedTime.GetValueOrDefault(Currency);
        s_currencyCollectedTime[Currency] = now;
        int step = s_currencyCollectedPitch.GetValueOrDefault(Currency, 1);
        if (now - last < PitchCollectedWindow)
        {
            s_currencyCollectedPitch[Currency] = step + 1;
            return BasePitch + step * PitchPerCollected;
        }
        s_currencyCollectedPitch[Currency] = 0;
        return BasePitch;
    }

    private void StartFlight(Transform target, Vector3 offset, float duration, Action? callback)
    {
        _target = target;
        _offset = offset;
        _duration = duration;
        _callback = callback;
        _elapsed = 0f;
        _flying = true;
        _flightStarted = false;
        var icon = target.GameObject.GetComponent<ScreenRect>();
        _toIcon = icon is not null && Camera is not null;
        _iconPoint = icon?.Center ?? Vector2.Zero;
        _startPosition = Transform.Position;
        _startScale = Transform.LocalScale;
        _startRotation = Transform.Rotation;
        _targetScale = _toIcon ? new Vector3(CollectedScale) : Vector3.Zero;
    }

    private void StopFlight()
    {
        _flying = false;
        _callback = null;
        _target = null;
    }

    /// <summary>One frame of the flight in real time; the first frame only waits.</summary>
    private void Fly()
    {
        if (!_flightStarted)
        {
            _flightStarted = true;
            return;
        }
        var target = _target!;
        _elapsed += Time.UnscaledDeltaTime;
        float t = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
        // An icon's world point is found again every frame, so the pickup meets it while the camera moves.
        var point = _toIcon
            ? Camera!.ViewportToWorldPoint(new Vector3(_iconPoint, IconDepth), Camera.Aspect)
            : target.Position + _offset;
        Transform.Position = Vector3.Lerp(_startPosition, point, t);
        Transform.LocalScale = Vector3.Lerp(_startScale, _targetScale, t);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_startRotation, target.Rotation, t));
        if (_elapsed > _duration)
        {
            var callback = _callback;
            bool toIcon = _toIcon;
            StopFlight();
            Arrive(callback, toIcon);
        }
    }

    private void Arrive(Action? callback, bool toIcon)
    {
        if (!toIcon && OnCollectedFX is { } fx && _collidedWith is { } rider)
            ShowFx(fx, rider);
        HapticFeedback.Light();
        // Shrunk to nothing by a flight into the rider, it takes its own scale back unseen: a body whose
        // colliders go off with it rebuilds them at the scale they have then.
        if (!toIcon)
            Transform.LocalScale = _baseScale;
        GameObject.SetActive(false);
        callback?.Invoke();
        RaiseCollected();
    }

    private void RaiseCollected()
    {
        if (_completed)
            return;
        _completed = true;
        OnCollected?.Invoke();
    }

    private void ShowFx(GameObject fx, Transform rider)
    {
        fx.Transform.SetParent(rider, keepWorld: false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = Vector3.One;
        fx.SetActive(true);
        _fxReturn.Kill();
        if (Scene.GetSystem<TweenRunner>() is { } tweens)
            _fxReturn = tweens.DelayedCall(FxSeconds, _returnFx!);
    }

    /// <summary>The effect back under the pickup, switched off.</summary>
    private void ReturnFx()
    {
        _fxReturn.Kill();
        var fx = OnCollectedFX!;
        fx.SetActive(false);
        fx.Transform.SetParent(_fxParent, keepWorld: false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalScale = Vector3.One;
    }

    private void Spin()
    {
        if (Model is null || Rigidbody is not null)
            return;
        float time = (float)Time.GameTime;
        float angle = (_spinPhase + time * SpinSpeed) * (MathF.PI / 180f);
        Model.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        Model.LocalPosition = new Vector3(0f, BobHeight * MathF.Sin(time * 2.5f + _spinPhase), 0f);
    }

    private float RandomSigned() => Random.NextSingle() * 2f - 1f;

    private Vector3 RandomUnit()
    {
        var v = new Vector3(RandomSigned(), RandomSigned(), RandomSigned());
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitY;
    }
}
