using System.Globalization;
using Tundrel.Engine;
using Tundrel.Player.Modules;

namespace Tundrel.Player.Tricks;

/// <summary>
/// Airborne tricks. When the rider takes off, the flight's length is predicted; a flight of at least
/// <see cref="TrickThreshold"/> seconds may, if the draw allows, get a trick from <see cref="Tricks"/>
/// no longer than the flight plus <see cref="TrickDiffThreshold"/>, stretched to last the whole flight
/// (plus <see cref="TrickDurationOffset"/>). While a trick plays the trails in <see cref="TrickFX"/>
/// are laid; a landing stops the trick at once.
/// </summary>
public sealed class PlayerAirboneTricksModule : PlayerControllerModule
{
    private const string Tag = "AirboneTricks";

    private readonly List<TrickDataSO> _suitable = [];
    private Rigidbody? _rigidbody;
    private TricksProcessor? _tricksProcessor;
    private bool _isTrickMode;
    private bool _trailEmiting;

    /// <summary>A draw below this (0..1) skips tricks for the jump.</summary>
    public float TrickChance { get; set; } = 0.5f;

    /// <summary>Shortest predicted flight, in seconds, that gets a trick.</summary>
    public float TrickThreshold { get; set; } = 2f;

    /// <summary>How many seconds longer than the predicted flight a trick may be.</summary>
    public float TrickDiffThreshold { get; set; } = 1f;

    /// <summary>Added to the predicted flight to give the length a trick is stretched to.</summary>
    public float TrickDurationOffset { get; set; }

    /// <summary>The repertoire; empty entries are skipped.</summary>
    public TrickDataSO?[] Tricks { get; set; } = [];

    /// <summary>Trails laid while a trick plays.</summary>
    public TrailRenderer[] TrickFX { get; set; } = [];

    /// <summary>Trail points laid per metre of flight while a trick plays.</summary>
    public float Emission { get; set; } = 2f;

    /// <summary>Physics steps per ray of the flight prediction.</summary>
    public int PredictStride { get; set; } = 20;

    /// <summary>What the flight prediction can land on.</summary>
    public int PredictLayer { get; set; } = PlayerController.GroundLayerMask;

    /// <summary>Seconds the flight prediction looks ahead; a flight that meets nothing counts as half of it.</summary>
    public float PredictMaxDuration { get; set; } = 10f;

    /// <summary>Log each decision and draw the prediction rays.</summary>
    public bool Debug { get; set; }

    /// <summary>Seconds the prediction rays stay drawn.</summary>
    public float DebugDuration { get; set; } = 2f;

    /// <summary>The rider's body state, told when a trick sequence starts and completes, so the body takes the trick's angular drag.</summary>
    public PlayerRigidbodyStateModule? RigidbodyState { get; set; }

    /// <summary>Draws the chance and the tricks; seeded by the scene for reproducible runs.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>A trick sequence is playing.</summary>
    public bool IsTrickMode => _isTrickMode;

    /// <summary>The trick playing now under the name players read (a combination's, not its part's), or none.</summary>
    public TrickDataSO? CurrentTrick => _tricksProcessor?.Current?.Source;

    /// <summary>The player of the queued rotations.</summary>
    internal TricksProcessor? Processor => _tricksProcessor;

    /// <summary>Raised when a trick is queued to play; a trick queued on an idle rider starts at once.</summary>
    public event Action<TrickDataSO>? OnTrickQueued;

    /// <summary>Queues <paramref name="trick"/> stretched by <paramref name="durationMultiplier"/> after any trick playing; nothing for an empty trick.</summary>
    public void DoTrick(TrickDataSO? trick, float durationMultiplier)
    {
        if (trick is null || _tricksProcessor is null)
            return;
        if (_tricksProcessor.Add(trick, durationMultiplier) > 0)
            OnTrickQueued?.Invoke(trick);
    }

    protected internal override void OnInit()
    {
        _rigidbody = PlayerController.Rigidbody;
        if (_rigidbody is null)
        {
            Log.Error(Tag, $"{this} has no rider body; no tricks are played.");
            return;
        }
        _tricksProcessor = new TricksProcessor(_rigidbody, Random);
        _tricksProcessor.Prepare(Tricks);
        _tricksProcessor.OnTricksStarted += OnTricksStart;
        _tricksProcessor.OnTricksCompleted += OnTricksComplete;
        foreach (var trail in TrickFX)
            trail.Emitting = false;
    }

    protected internal override void OnGroundLeave(bool silent)
    {
        if (silent || IsStopped || _rigidbody is null)
            return;
        float airTime = PredictAirboneTime();
        if (airTime < TrickThreshold)
        {
            if (Debug)
                Write($"Airtime is too low to do tricks: {airTime}/{TrickThreshold}");
            return;
        }
        TryDoTrick(airTime);
    }

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent)
    {
        SetTrail(false);
        if (!silent)
            _tricksProcessor?.Clear();
    }

    protected override void FixedUpdate()
    {
        if (_tricksProcessor is null || _rigidbody is null)
            return;
        if (!IsStopped)
            _tricksProcessor.Update();
        if (_rigidbody.Velocity.Y < 0f && !_isTrickMode && _trailEmiting)
            SetTrail(false);
    }

    /// <summary>Seconds until the flight from here meets the ground, by the ballistic prediction.</summary>
    internal float PredictAirboneTime()
    {
        float step = Time.FixedDeltaTime;
        int steps = (int)MathF.Ceiling(PredictMaxDuration / step);
        if (!PhysicsUtility.PredictRaycastHit(_rigidbody!, steps, out var info, PredictLayer, PredictStride, Debug, DebugDuration))
            return PredictMaxDuration * 0.5f;
        return step * (info.StepFraction * PredictStride + info.Step);
    }

    /// <summary>Draws whether to do a trick and which one fits <paramref name="airTime"/>, and plays it stretched to the flight.</summary>
    internal bool TryDoTrick(float airTime)
    {
        if (Random.NextDouble() < TrickChance)
        {
            if (Debug)
                Write($"No tricks this time (chance): {airTime}");
            return false;
        }
        _suitable.Clear();
        foreach (var trick in Tricks)
        {
            if (trick is not null && airTime - trick.Duration >= -TrickDiffThreshold)
                _suitable.Add(trick);
        }
        if (_suitable.GetRandom(Random) is not { } chosen)
        {
            if (Debug)
                Write($"No tricks for airtime {airTime}");
            return false;
        }
        float durationMultiplier = (TrickDurationOffset + airTime) / chosen.Duration;
        DoTrick(chosen, durationMultiplier);
        if (Debug)
            Write($"Doing {chosen.Name} with duration {chosen.Duration} and duration multiplier {durationMultiplier} - final trick duration {chosen.Duration * durationMultiplier} `cuz airTime {airTime}");
        return true;
    }

    private void OnTricksStart()
    {
        RigidbodyState?.SetTrickMode(true);
        _isTrickMode = true;
        SetTrail(true);
    }

    private void OnTricksComplete()
    {
        RigidbodyState?.SetTrickMode(false);
        _isTrickMode = false;
        SetTrail(false);
    }

    private void SetTrail(bool active)
    {
        if (active == _trailEmiting)
            return;
        _trailEmiting = active;
        bool laying = active && Emission > 0f;
        foreach (var trail in TrickFX)
        {
            if (laying)
                trail.MinVertexDistance = 1f / Emission;
            trail.Emitting = laying;
        }
    }

    private static void Write(FormattableString message) => Log.Info(Tag, message.ToString(CultureInfo.InvariantCulture));
}
