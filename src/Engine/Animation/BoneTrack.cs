using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The keys of one bone in one clip: local rotations and, optionally, local positions, each sorted by
/// time. Between two keys the value eases in and out (smoothstep), so pose-to-pose authoring gives
/// motion that settles into each pose (or, with <see cref="Linear"/>, at an even pace, for a spin that
/// should not stop at every key); before the first key and after the last the nearest key holds.
/// A bone without keys of a kind keeps its rest value of that kind.
/// </summary>
public sealed class BoneTrack
{
    private const string Tag = "Animation";

    private readonly float _length;
    private readonly List<float> _rotationTimes = [];
    private readonly List<Quaternion> _rotations = [];
    private readonly List<float> _positionTimes = [];
    private readonly List<Vector3> _positions = [];

    internal BoneTrack(string bone, float length)
    {
        Bone = bone;
        _length = length;
    }

    /// <summary>The bone's object name; empty for a clip's root track.</summary>
    public string Bone { get; }

    public bool IsLinear { get; private set; }

    public bool HasRotation => _rotations.Count > 0;
    public bool HasPosition => _positions.Count > 0;

    /// <summary>Runs between keys at an even pace instead of easing in and out of each.</summary>
    public BoneTrack Linear()
    {
        IsLinear = true;
        return this;
    }

    public BoneTrack Rotation(float time, Quaternion value)
    {
        if (CheckTime(time))
            Insert(_rotationTimes, _rotations, time, Quaternion.Normalize(value));
        return this;
    }

    /// <summary>A rotation key from angles in degrees: roll about Z first, then pitch about X, then yaw about Y.</summary>
    public BoneTrack Euler(float time, float pitch, float yaw = 0f, float roll = 0f) =>
        Rotation(time, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f));

    public BoneTrack Position(float time, Vector3 value)
    {
        if (CheckTime(time))
            Insert(_positionTimes, _positions, time, value);
        return this;
    }

    /// <summary>The rotation at <paramref name="time"/>; the track must have rotation keys.</summary>
    public Quaternion SampleRotation(float time, bool loop)
    {
        Segment(_rotationTimes, time, loop, out int a, out int b, out float t);
        return a == b ? _rotations[a] : Nlerp(_rotations[a], _rotations[b], t);
    }

    /// <summary>The position at <paramref name="time"/>; the track must have position keys.</summary>
    public Vector3 SamplePosition(float time, bool loop)
    {
        Segment(_positionTimes, time, loop, out int a, out int b, out float t);
        return a == b ? _positions[a] : Vector3.Lerp(_positions[a], _positions[b], t);
    }

    internal static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
            b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>The two keys around <paramref name="time"/> and the eased weight of the second.</summary>
    private void Segment(List<float> times, float time, bool loop, out int a, out int b, out float t)
    {
        int count = times.Count;
        t = 0f;
        if (count == 1 || (time <= times[0] && !loop))
        {
            a = b = 0;
            return;
        }
        if (time >= times[count - 1])
        {
            a = count - 1;
            // A loop runs on from its last key to the first at the clip's end.
            float span = _length - times[count - 1] + times[0];
            if (!loop || span <= 0f)
            {
                b = a;
                return;
            }
            b = 0;
            t = Smooth((time - times[count - 1]) / span);
            return;
        }
        if (time < times[0])
        {
            // Looping, before the first key: still on the way from the last key.
            a = count - 1;
            b = 0;
            float span = _length - times[count - 1] + times[0];
            t = span <= 0f ? 1f : Smooth((time + _length - times[count - 1]) / span);
            return;
        }
        int hi = 1;
        while (times[hi] <= time)
            hi++;
        a = hi - 1;
        b = hi;
        t = Smooth((time - times[a]) / (times[b] - times[a]));
    }

    private float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return IsLinear ? t : t * t * (3f - 2f * t);
    }

    private bool CheckTime(float time)
    {
        if (time >= 0f && time <= _length)
            return true;
        Log.Error(Tag, $"Key of bone '{Bone}' at {time} s lies outside the clip's 0..{_length} s; not added.");
        return false;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int at = 0;
        while (at < times.Count && times[at] < time)
            at++;
        if (at < times.Count && times[at] == time)
        {
            values[at] = value;
            return;
        }
        times.Insert(at, time);
        values.Insert(at, value);
    }
}
