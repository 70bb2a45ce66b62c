namespace Tundrel.Engine;

/// <summary>
/// Random offsets within the strength, one new point per shake (<c>Frequency</c> shakes over the
/// tween), blended linearly and shrinking towards the end. The points come from the seed alone.
/// </summary>
internal sealed class ShakeTween<T, TMath> : OscillationTween<T, TMath>
    where TMath : struct, IOscillationMath<T>
{
    private uint _seed;

    public void SetSeed(uint seed) => _seed = seed;

    protected override T OffsetAt(float p)
    {
        int segments = Math.Max(1, (int)MathF.Round(Frequency)) + 1;
        float u = p * segments;
        int k = Math.Min((int)u, segments - 1);
        return TMath.Lerp(Point(k, segments), Point(k + 1, segments), u - k);
    }

    /// <summary>Point 0 and the last point are the start itself; the ones between are the shakes.</summary>
    private T Point(int k, int segments)
    {
        if (k <= 0 || k >= segments)
            return default!;
        return TMath.Jitter(TMath.Scale(Strength, 1f - (float)k / segments), _seed, k);
    }

    protected override void Clear()
    {
        base.Clear();
        _seed = 0;
    }
}
