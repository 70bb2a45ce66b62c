using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// What every level is built from and shares: prop and scenery meshes, materials, the snow's physics
/// material and the finish sounds. One kit serves all levels, so their objects batch together.
/// </summary>
internal sealed class LevelKit
{
    public LevelKit(ContentLibrary content, SoundAssets? sounds)
    {
        Content = content;
        Snow = SceneMaterials.Snow(content);
        FinishSound = sounds?.Get("fanfare");
        Pickups = new PickupKit(sounds);
        PadSound = sounds?.Get("boost_pad");
        PadSoundFast = sounds?.Get("boost_pad_fast");
        ConfettiSound = sounds?.Get("confetti");
        FireworkSound = sounds?.Get("firework_launch");
        FireworkBurstSound = sounds?.Get("firework_burst");
    }

    public ContentLibrary Content { get; }

    public SceneryKit Scenery { get; } = new();

    /// <summary>Sets out every prop (scenery, poles, arch, kickers) with the one shared props material.</summary>
    public PropDresser Props => Scenery.Dresser;

    public PropModel Pole { get; } = TrackMeshes.CorridorPole();

    public Material Snow { get; }

    /// <summary>The snow and the ramps, as the sled feels them.</summary>
    // Grippier than any sled: the sled's material combines by minimum, so its friction governs.
    public PhysicsMaterial SnowPhysics { get; } = new("Snow") { DynamicFriction = 1f, StaticFriction = 1f };

    public AudioClipExtended? FinishSound { get; }

    /// <summary>The coins and diamonds standing on the pickup markers.</summary>
    public PickupKit Pickups { get; }

    /// <summary>The boost pad's plate with its glowing chevrons.</summary>
    public PropModel BoostPad { get; } = TrackMeshes.BoostPad();

    public AudioClipExtended? PadSound { get; }

    /// <summary>The pad's sound for a rider already going fast.</summary>
    public AudioClipExtended? PadSoundFast { get; }

    public AudioClipExtended? ConfettiSound { get; }

    /// <summary>A firework climbing; <see cref="FireworkBurstSound"/> when it bursts.</summary>
    public AudioClipExtended? FireworkSound { get; }

    public AudioClipExtended? FireworkBurstSound { get; }

    /// <summary>A finish-line material of its own for each level: its contact parameters follow that level's finish.</summary>
    public Material CreateFinishLineMaterial() => SceneMaterials.FinishLine(Content);
}
