using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// What every level is built from and shares: prop and scenery meshes, materials, the snow's physics
/// material and the finish sounds. One kit serves all levels, so their objects batch together.
/// </summary>
internal sealed class LevelKit
{
    public LevelKit(SoundAssets? sounds)
    {
        FinishSound = sounds?.Get("fanfare");
        ConfettiSound = sounds?.Get("confetti");
        FireworkSound = sounds?.Get("firework_launch");
        FireworkBurstSound = sounds?.Get("firework_burst");
    }

    public SceneryKit Scenery { get; } = new();

    /// <summary>Sets out every prop (scenery, poles, arch, kickers) with the one shared props material.</summary>
    public PropDresser Props => Scenery.Dresser;

    public PropModel Pole { get; } = TrackMeshes.CorridorPole();

    public Material Snow { get; } = SlopeTiles.CreateMaterial();

    /// <summary>The snow and the ramps, as the sled feels them.</summary>
    public PhysicsMaterial SnowPhysics { get; } = new("Snow") { DynamicFriction = 0.1f, StaticFriction = 0.1f };

    public AudioClipExtended? FinishSound { get; }

    public AudioClipExtended? ConfettiSound { get; }

    /// <summary>A firework climbing; <see cref="FireworkBurstSound"/> when it bursts.</summary>
    public AudioClipExtended? FireworkSound { get; }

    public AudioClipExtended? FireworkBurstSound { get; }

    /// <summary>A finish-line material of its own for each level: its contact parameters follow that level's finish.</summary>
    public Material CreateFinishLineMaterial()
    {
        var material = new Material("Finish line");
        material.SetFloat("_Wrap", 0.3f);
        material.SetVector("_ContactPosition", System.Numerics.Vector4.Zero);
        material.SetFloat("_ContactThreshold", 0f);
        material.SetFloat("_ContactSmothenss", 1f);
        return material;
    }
}
