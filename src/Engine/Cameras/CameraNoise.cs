using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Hand-held shake added to a virtual camera's output (never written back to its transform): a few
/// incommensurate sines per axis, scaled by <see cref="AmplitudeGain"/> and sped up by <see cref="FrequencyGain"/>.
/// </summary>
public sealed class CameraNoise : Component
{
    private static readonly float[] s_rates = [1.0f, 2.31f, 3.73f];

    public float AmplitudeGain { get; set; }
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Position swing in metres at gain 1.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(0.04f, 0.04f, 0.02f);

    /// <summary>Rotation swing in degrees (pitch, yaw, roll) at gain 1.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.6f, 0.6f, 0.4f);

    /// <summary>Base frequency in hertz.</summary>
    public float Frequency { get; set; } = 7f;

    internal CameraState Apply(in CameraState state, double time)
    {
        if (AmplitudeGain == 0f || !float.IsFinite(AmplitudeGain))
            return state;
        float phase = (float)(time * Frequency * FrequencyGain * Math.Tau % (Math.Tau * 1000));
        var p = Wobble(phase, 0f) * PositionAmplitude * AmplitudeGain;
        var r = Wobble(phase, 10f) * RotationAmplitude * (AmplitudeGain * MathF.PI / 180f);
        var shake = Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        return state with
        {
            Position = state.Position + Vector3.Transform(p, state.Rotation),
            Rotation = Quaternion.Normalize(state.Rotation * shake),
        };
    }

    private static Vector3 Wobble(float phase, float seed)
    {
        Vector3 v = default;
        for (int i = 0; i < s_rates.Length; i++)
        {
            float k = s_rates[i], w = 1f / (i + 1);
            v += new Vector3(
                MathF.Sin(phase * k + seed + 1.3f * i),
                MathF.Sin(phase * k * 1.13f + seed + 2.9f + 0.7f * i),
                MathF.Sin(phase * k * 0.87f + seed + 5.1f + 1.9f * i)) * w;
        }
        return v / 1.83f;
    }
}
