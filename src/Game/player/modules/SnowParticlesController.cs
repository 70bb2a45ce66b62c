using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// The snow spray behind the sled. The surface switches it (<see cref="SetEmit"/>), the game may forbid it
/// (<see cref="SetActive"/>); stopping lets the snow already thrown settle. Every frame the spray turns
/// to trail the body's motion and thickens while the motion turns, as a carving sled throws more snow.
/// </summary>
public sealed class SnowParticlesController : Component
{
    private float[] _baseRates = [];
    private Vector3 _lastDirection;
    private bool _emitting;
    private bool _active = true;

    /// <summary>The spray emitters; their authored rate over distance is the rate of a straight run.</summary>
    public required ParticleSystem[] Particles { get; init; }

    /// <summary>The body whose motion the spray trails.</summary>
    public required Rigidbody Rigidbody { get; init; }

    /// <summary>Extra spray at a full turn, as a share of the straight-run rate.</summary>
    public float TurnBoost { get; init; } = 2f;

    /// <summary>Turn rate of the motion, radians per second, that counts as a full turn.</summary>
    public float FullTurnRate { get; init; } = 0.4f;

    /// <summary>Whether the emitters are meant to be playing now.</summary>
    public bool IsEmitting => _emitting && _active;

    /// <summary>Whether the surface asks for spray; an unchanged request does nothing.</summary>
    public void SetEmit(bool value)
    {
        if (_emitting == value)
            return;
        _emitting = value;
        Apply();
    }

    /// <summary>Whether spray is allowed at all; when allowed again it follows the surface's request.</summary>
    public void SetActive(bool value)
    {
        if (_active == value)
            return;
        _active = value;
        Apply();
    }

    protected override void Awake()
    {
        _baseRates = new float[Particles.Length];
        for (int i = 0; i < Particles.Length; i++)
            _baseRates[i] = Particles[i].RateOverDistance;
    }

    protected override void LateUpdate()
    {
        var velocity = Rigidbody.Velocity;
        float speed = velocity.Length();
        if (speed < 0.1f || (speed < 1f && !Rigidbody.IsKinematic))
            return;
        var direction = velocity / speed;
        Transform.Rotation = Transform.LookRotation(direction, Vector3.UnitY);
        SetTurnRate(direction);
    }

    /// <summary>Spray per metre grows with how fast the direction of motion turns.</summary>
    private void SetTurnRate(Vector3 direction)
    {
        float dt = Time.DeltaTime;
        float turnRate = dt > 0f && _lastDirection != Vector3.Zero
            ? MathF.Atan2(Vector3.Cross(_lastDirection, direction).Length(), Vector3.Dot(_lastDirection, direction)) / dt
            : 0f;
        _lastDirection = direction;
        float boost = 1f + TurnBoost * Math.Clamp(turnRate / FullTurnRate, 0f, 1f);
        for (int i = 0; i < Particles.Length; i++)
            Particles[i].RateOverDistance = _baseRates[i] * boost;
    }

    private void Apply()
    {
        bool play = _emitting && _active;
        foreach (var emitter in Particles)
        {
            if (play)
                emitter.Play();
            else
                emitter.Stop();
        }
    }
}
