using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using static Tundrel.Scenes.SledShapes;

namespace Tundrel.Scenes;

/// <summary>
/// A deck on two skis pushed by a propeller on a mast behind the rider: the blades follow the speed,
/// blow a wash back and hum. Two wooden blades at first; three blades in a guard ring from stage 1, a
/// tail fin from stage 2, a gilded ring and side fins at stage 3.
/// </summary>
internal sealed class PropellerSledDesign : SledDesign
{
    /// <summary>The hub: on the mast, facing backwards.</summary>
    private static readonly Vector3 s_hub = new(0f, 0.95f, -0.9f);

    public override float SeatHeight => 0.225f;

    public override void BuildBody(SledBuilder b, SledLook look, int stage)
    {
        RoundedBox(b, new Vector3(0.6f, 0.05f, 1.35f), 0.02f, At(new Vector3(0f, 0.2f, -0.05f)), look.Body, 3);
        RoundedBox(b, new Vector3(0.64f, 0.03f, 0.08f), 0.012f, At(new Vector3(0f, 0.235f, 0.55f)), look.Trim);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Tube(b, [new(side * 0.27f, 0.03f, -0.78f), new(side * 0.27f, 0.025f, 0.45f), new(side * 0.27f, 0.05f, 0.63f),
                new(side * 0.27f, 0.14f, 0.73f), new(side * 0.27f, 0.22f, 0.72f)], [0.024f], 10, look.Metal, Matrix4x4.Identity);
            foreach (float z in (ReadOnlySpan<float>)[-0.6f, 0.35f])
                Tube(b, [new(side * 0.27f, 0.04f, z), new(side * 0.25f, 0.19f, z)], [0.016f], 6, look.Metal, Matrix4x4.Identity);
            if (stage >= 3)
                RoundedBox(b, new Vector3(0.02f, 0.22f, 0.3f), 0.008f, At(new Vector3(side * 0.31f, 0.3f, -0.62f), pitchDegrees: -15f), look.Accent);
        }
        // The mast and the motor pod the blades turn on.
        Tube(b, [new(0f, 0.22f, -0.66f), new(0f, 0.6f, -0.72f), new(0f, 0.9f, -0.78f)], [0.03f, 0.026f, 0.024f], 10, look.Metal, Matrix4x4.Identity);
        Tube(b, [new(0f, 0.22f, -0.5f), new(0f, 0.6f, -0.72f)], [0.018f], 8, look.Metal, Matrix4x4.Identity);
        Lathe(b, [new(0f, -0.02f), new(0.05f, 0f), new(0.07f, 0.06f), new(0.07f, 0.18f), new(0.05f, 0.22f), new(0f, 0.23f)], 16,
            look.Trim, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(s_hub + new Vector3(0f, 0f, 0.22f)));
        if (stage >= 1)
        {
            var ringColor = stage >= 3 ? look.Accent : look.Trim;
            var facing = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(s_hub - new Vector3(0f, 0f, 0.02f));
            Ring(b, 0.4f, 0.022f, 48, 8, ringColor, facing);
            for (int i = 0; i < 4; i++)
            {
                float angle = MathF.PI / 4f + MathF.Tau * i / 4f;
                var rim = s_hub + new Vector3(MathF.Cos(angle) * 0.4f, MathF.Sin(angle) * 0.4f, -0.02f);
                Tube(b, [s_hub + new Vector3(MathF.Cos(angle) * 0.07f, MathF.Sin(angle) * 0.07f, 0.1f), rim], [0.008f], 6, look.Metal, Matrix4x4.Identity);
            }
        }
        if (stage >= 2)
            RoundedBox(b, new Vector3(0.02f, 0.3f, 0.26f), 0.01f, At(new Vector3(0f, 1.25f, -0.82f), pitchDegrees: -10f), look.Accent);
    }

    public override void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
        // The propeller's up axis points backwards, so its blades turn about the way the wash blows.
        var propeller = scene.CreateGameObject("Propeller", stageRoot);
        propeller.Transform.LocalPosition = s_hub;
        propeller.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        int blades = stage >= 1 ? 3 : 2;
        var bladeColor = stage == 0 ? look.Body : stage >= 3 ? look.Accent : look.Trim;
        var meshes = PartMeshes("Propeller blades", stage, b => Blades(b, blades, bladeColor, look.Metal));
        var spinner = AddPart(scene, propeller.Transform, "Blades", meshes, material, Vector3.Zero, Quaternion.Identity);
        var rotation = spinner.AddComponent<ConstantRotation>();

        var wash = scene.CreateGameObject("Wash", propeller.Transform);
        var particles = wash.AddComponent(new ParticleSystem
        {
            MaxParticles = 120,
            RateOverTime = 40f,
            Shape = ParticleShape.Cone,
            ConeAngle = 12f,
            ShapeRadius = 0.3f,
            StartSpeed = new FloatRange(3f, 5f),
            StartLifetime = new FloatRange(0.3f, 0.6f),
            StartSize = new FloatRange(0.08f, 0.18f),
            StartColor = new Color(1f, 1f, 1f, 0f),
            SizeOverLifeEnd = 2.5f,
            FadeOut = 0.6f,
            Drag = 2f,
            WorldSpace = true,
            Texture = ParticleTexture.SoftDot,
            PlayOnAwake = true,
        });
        var source = propeller.AddComponent(new AudioSource
        {
            OutputGroup = AudioManager.SfxGroup,
            Loop = true,
            PlayOnAwake = false,
            Volume = 0f,
            SpatialBlend = 0f,
        });
        propeller.AddComponent(new Propeller
        {
            BladesRotation = rotation,
            Particles = particles,
            AudioSource = source,
            Loop = scene.GetService<SoundAssets>()?.Get("propeller"),
            MaxVolume = 0.6f,
            // About 25 m/s, a fast run, spins the blades at full speed.
            SpeedFactor = 30f,
        });
    }

    /// <summary>Blades in the hub's XZ plane, twisted a little, round a spinner cap along +Y.</summary>
    private static void Blades(SledBuilder b, int count, Color blade, Color hub)
    {
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * i / count;
            var place = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0f, 0f, 0.19f) * Matrix4x4.CreateRotationY(angle);
            RoundedBox(b, new Vector3(0.075f, 0.014f, 0.33f), 0.007f, place, blade);
        }
        Lathe(b, [new(0f, -0.03f), new(0.055f, -0.02f), new(0.05f, 0.03f), new(0.025f, 0.07f), new(0f, 0.085f)], 14, hub, Matrix4x4.Identity);
    }
}
