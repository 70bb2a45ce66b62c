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
        Props.SetFloat("_Wrap", 0.3f);
        Ramp.SetFloat("_Wrap", 0.4f);
        FinishSound = sounds?.Get("fanfare");
        Pickups = new PickupKit(sounds);
        PadSound = sounds?.Get("boost_pad");
        PadSoundFast = sounds?.Get("boost_pad_fast");
        var pad = TrackMeshes.BoostPad();
        BoostPad = pad.Mesh;
        BoostPadGlow = pad.Glow!;
        BoostPadGlowMaterial.SetColor("_EmissionColor", pad.GlowColor * 0.85f);
        BoostPadGlowMaterial.SetFloat("_Wrap", 1f);
    }

    public ContentLibrary Content { get; }

    public SceneryKit Scenery { get; } = new();

    public Mesh Pole { get; } = TrackMeshes.CorridorPole().Mesh;

    /// <summary>Poles, the finish arch and the like.</summary>
    public Material Props { get; } = new("Props");

    public Material Snow { get; } = SlopeTiles.CreateMaterial();

    public Material Ramp { get; } = new("Ramp");

    /// <summary>The snow and the ramps, as the sled feels them.</summary>
    // Grippier than any sled: the sled's material combines by minimum, so its friction governs.
    public PhysicsMaterial SnowPhysics { get; } = new("Snow") { DynamicFriction = 1f, StaticFriction = 1f };

    public AudioClipExtended? FinishSound { get; }

    /// <summary>The coins and diamonds standing on the pickup markers.</summary>
    public PickupKit Pickups { get; }

    public Mesh BoostPad { get; }

    /// <summary>The pad's chevrons, drawn glowing.</summary>
    public Mesh BoostPadGlow { get; }

    public Material BoostPadGlowMaterial { get; } = new("Boost chevrons", Color.White);

    public AudioClipExtended? PadSound { get; }

    /// <summary>The pad's sound for a rider already going fast.</summary>
    public AudioClipExtended? PadSoundFast { get; }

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
