namespace Tundrel.Engine;

/// <summary>
/// A decaying sine around the start: <c>Frequency</c> full swings over the tween, the amplitude
/// falling linearly to zero. Elasticity scales the swings to the far side of the start: 1 swings
/// fully through, 0 only comes back to the start.
/// </summary>
internal sealed class PunchTween<T, TMath> : OscillationTween<T, TMath>
    where TMath : struct, IOscillationMath<T>
{
    private float _elasticity;

    public void SetElasticity(float elasticity) => _elasticity = elasticity;

    protected override T OffsetAt(float p)
    {
        float swing = MathF.Sin(2f * MathF.PI * Frequency * p);
        if (swing < 0f)
            swing *= _elasticity;
        return TMath.Scale(Strength, swing * (1f - p));
    }

    protected override void Clear()
    {
        base.Clear();
        _elasticity = 0;
    }
}
