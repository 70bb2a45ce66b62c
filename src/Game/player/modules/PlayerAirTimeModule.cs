namespace Tundrel.Player.Modules;

/// <summary>
/// Pays for jumps: measures how far forward (world z) the rider flies between leaving the ground and
/// landing, and turns every metre beyond <see cref="MeterThreshold"/> into <see cref="RewardPerMeter"/>,
/// rounded half to even. The reward is published every airborne physics step through
/// <see cref="PlayerEvents.OnAirTimeUpdated"/> and once on landing through
/// <see cref="PlayerEvents.OnAirTimeEnded"/>; each flight starts again from 0. Only a running rider
/// flies: one waiting in the slingshot is not measured, and a run that stops in the air ends its flight.
/// </summary>
public sealed class PlayerAirTimeModule : PlayerControllerModule
{
    private float _startZ;
    private bool _begin;
    private int _reward;

    /// <summary>Forward metres of a flight that earn nothing.</summary>
    public float MeterThreshold { get; set; } = 50f;

    /// <summary>Reward per forward metre beyond the threshold.</summary>
    public float RewardPerMeter { get; set; } = 1f;

    /// <summary>A flight is being measured.</summary>
    public bool IsAirborne => _begin;

    /// <summary>Reward of the flight being measured; 0 between flights.</summary>
    public int Reward => _reward;

    /// <summary>Forward metres of the current flight, or of the last one until the next begins; never negative.</summary>
    public float Distance { get; private set; }

    /// <summary>Seconds of the current flight, or of the last one until the next begins.</summary>
    public float Duration { get; private set; }

    protected override void FixedUpdate()
    {
        var body = PlayerController.PhysicsBody;
        if (body is null)
            return;
        if (!PlayerController.IsGrounded && !IsStopped)
        {
            if (!_begin)
            {
                _begin = true;
                _startZ = body.Position.Z;
                Duration = 0f;
            }
            Duration += Time.FixedDeltaTime;
            double forward = (double)body.Position.Z - _startZ;
            Distance = (float)Math.Max(forward, 0.0);
            _reward = (int)Math.Round(RewardPerMeter * Math.Max(forward - MeterThreshold, 0.0), MidpointRounding.ToEven);
            PlayerEvents.RaiseAirTimeUpdated(_reward);
        }
        else if (_begin)
        {
            _begin = false;
            PlayerEvents.RaiseAirTimeEnded(_reward);
            _reward = 0;
        }
    }
}
