namespace Tundrel.Engine;

/// <summary>
/// An authored curve: keys joined by cubic Hermite pieces shaped by their tangents. Before the first
/// key and after the last the curve holds their values. A curve given no valid keys is the straight
/// line from (0, 0) to (1, 1), with a logged error.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = Sorted(keys);
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>The straight line through (<paramref name="timeStart"/>, <paramref name="valueStart"/>) and (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A smooth S from (0, 0) to (1, 1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut() => new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (float.IsNaN(time) || time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time)
            i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float span = b.Time - a.Time;
        if (!(span > 0f))
            return b.Value;
        float t = (time - a.Time) / span;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * Tangent(a.OutTangent) + h01 * b.Value + h11 * span * Tangent(b.InTangent);
    }

    /// <summary>
    /// The curve turned half round about (0.5, 0.5): each key at (1 - time, 1 - value). The slopes keep
    /// their values and trade sides, as the keys now run the other way.
    /// </summary>
    public AnimationCurve Mirrored()
    {
        var mirrored = new Keyframe[_keys.Length];
        for (int i = 0; i < _keys.Length; i++)
        {
            var k = _keys[_keys.Length - 1 - i];
            mirrored[i] = new Keyframe(1f - k.Time, 1f - k.Value, k.OutTangent, k.InTangent);
        }
        return new AnimationCurve(mirrored);
    }

    // An infinite tangent is a step; hold the value up to the next key rather than produce NaN.
    private static float Tangent(float tangent) => float.IsFinite(tangent) ? tangent : 0f;

    private static Keyframe[] Sorted(ReadOnlySpan<Keyframe> keys)
    {
        var valid = new List<Keyframe>(keys.Length);
        foreach (var k in keys)
            if (float.IsFinite(k.Time) && float.IsFinite(k.Value))
                valid.Add(k);
        if (valid.Count < keys.Length)
            Log.Error("Tween", $"A curve was given {keys.Length - valid.Count} key(s) that are not finite numbers; they are left out.");
        if (valid.Count == 0)
        {
            Log.Error("Tween", "A curve was given no keys; using the straight line from (0, 0) to (1, 1).");
            return [new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)];
        }
        valid.Sort(static (x, y) => x.Time.CompareTo(y.Time));
        return [.. valid];
    }
}
