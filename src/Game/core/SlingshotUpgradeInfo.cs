using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// One look of the slingshot: its poles, the band's material and width, and the particles of its
/// arrival: dust off the poles as the show begins, a sparkle along the band once it is shown.
/// </summary>
public sealed class SlingshotUpgradeInfo : UpgradeInfo
{
    public const float DEFAULT_ROPE_WIDTH = 0.045f;

    public Material? RopeMaterial { get; init; }

    /// <summary>Metres across the band.</summary>
    public float RopeWidth { get; init; } = DEFAULT_ROPE_WIDTH;

    public required Transform LeftPole { get; init; }

    public required Transform RightPole { get; init; }

    public ParticleSystem[] PolesParticles { get; init; } = [];

    public ParticleSystem[] RopeParticles { get; init; } = [];

    /// <summary>The poles' dust moves out of this look, so it plays on while the old look is put away.</summary>
    protected override void OnPreApply()
    {
        var keeper = Transform.Parent?.Parent;
        foreach (var particles in PolesParticles)
        {
            particles.Transform.SetParent(keeper);
            particles.Play();
        }
    }

    protected override void OnApply(bool fx)
    {
        if (!fx)
            return;
        foreach (var particles in RopeParticles)
            particles.Play();
    }
}
