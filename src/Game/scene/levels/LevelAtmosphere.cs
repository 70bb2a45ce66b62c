using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A level's air: while the level is enabled its fog is the scene's. The level's own sky and sun are
/// objects under it, which the renderer uses because they are the enabled ones; an inactive level's
/// are skipped with it.
/// </summary>
public sealed class LevelAtmosphere : Component
{
    public required RenderSettings Settings { get; init; }

    public required Color FogColor { get; init; }

    public required float FogDensity { get; init; }

    protected override void OnEnable()
    {
        Settings.FogEnabled = true;
        Settings.FogMode = FogMode.Exponential;
        Settings.FogColor = FogColor;
        Settings.FogDensity = FogDensity;
    }
}
