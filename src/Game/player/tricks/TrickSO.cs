using System.Numerics;
using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel.Player.Tricks;

/// <summary>
/// One rotation: <see cref="Velocity"/> degrees added to the body's Euler angles (x pitch, y heading,
/// z roll) over <see cref="Duration"/> seconds, shaped by <see cref="Ease"/>. The angles are
/// interpolated one by one, so (360, 0, 0) is one whole flip and (0, 720, 0) two whole spins.
/// </summary>
public sealed class TrickSO : TrickDataSO
{
    [JsonInclude, JsonPropertyName("duration")]
    private float _duration = 1f;

    [JsonInclude, JsonPropertyName("velocity")]
    private Vector3 _velocity;

    [JsonInclude, JsonPropertyName("ease")]
    private Ease _ease = Ease.InOutQuad;

    /// <summary>For loading from content.</summary>
    public TrickSO()
    {
    }

    public TrickSO(string name, float duration, Vector3 velocity, Ease ease = Ease.InOutQuad)
        : base(name)
    {
        _duration = duration;
        _velocity = velocity;
        _ease = ease;
    }

    [JsonIgnore]
    public override float Duration => _duration;

    [JsonIgnore]
    public Vector3 Velocity => _velocity;

    /// <summary>Linear, Default and Custom all play linearly.</summary>
    [JsonIgnore]
    public Ease Ease => _ease;

    internal override int MostRotations => 1;

    internal override void Queue(TricksProcessor processor, float durationMultiplier, Random random, TrickDataSO? source) =>
        processor.Enqueue(this, durationMultiplier, source ?? this);

    private protected override string? FindFieldProblem(out string field)
    {
        field = "duration";
        if (!(_duration >= 0f) || float.IsInfinity(_duration))
            return $"{_duration} must be zero or more seconds";
        field = "velocity";
        if (!float.IsFinite(_velocity.X) || !float.IsFinite(_velocity.Y) || !float.IsFinite(_velocity.Z))
            return $"{_velocity} must be finite degrees";
        field = "ease";
        if (!Enum.IsDefined(_ease))
            return $"{(int)_ease} is not an ease; use a name such as \"InOutQuad\" or a number from -1 to 31";
        return null;
    }
}
