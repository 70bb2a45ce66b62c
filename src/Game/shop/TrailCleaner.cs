using Tundrel.Engine;

namespace Tundrel;

/// <summary>Wipes a trail or particle effect of a character, so a rider put back on the slingshot leaves no streak from where it fell.</summary>
public sealed class TrailCleaner : Component
{
    private bool _resumeTrail;

    public TrailRenderer? Trail { get; init; }
    public ParticleSystem? Particles { get; init; }

    /// <summary>Erases the trail's points and stops it for one frame (so it does not join the old ribbon); removes every particle.</summary>
    public void Clear()
    {
        if (Trail is { } trail)
        {
            trail.Clear();
            _resumeTrail = _resumeTrail || trail.Emitting;
            trail.Emitting = false;
        }
        Particles?.Clear();
    }

    protected override void OnEnable() => Clear();

    protected override void Update()
    {
        if (!_resumeTrail || Trail is null)
            return;
        _resumeTrail = false;
        Trail.Emitting = true;
    }
}
