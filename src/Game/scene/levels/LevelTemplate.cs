using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// Turns a <see cref="LevelAsset"/> into a level: the terrain with its collider and drawn tiles, the
/// corridor poles, ramps, pickup markers with their coins and diamonds, boost-pad markers with their
/// pads, checkpoints, the slingshot marker, the finish
/// line with its arch, confetti and fireworks, the scenery, the solid obstacles in the corridor, and the level's own sky, sun and fog, all
/// under a root that carries the <see cref="LevelController"/>. The root is built inactive.
/// </summary>
internal sealed class LevelTemplate : ITemplate
{
    /// <summary>Physics layer of the snow and the ramps: what the rider's ground sensor looks for.</summary>
    public const int GroundLayer = 0;

    private const float PoleSpacing = 20f;
    private const int Confettis = 5;
    private const int Fireworks = 4;

    /// <summary>A boost pad's kick for a slow rider, in newton seconds: about 10 m/s on the 60 kg rider.</summary>
    private const float PadImpulse = 600f;

    private static readonly Color s_outside = new(0.85f, 0.89f, 0.97f);
    private static readonly Color s_rock = new(0.42f, 0.45f, 0.52f);
    private static readonly Color s_rockDark = new(0.27f, 0.29f, 0.35f);
    private static readonly Color s_ice = new(0.7f, 0.84f, 0.97f);

    private readonly LevelAsset _level;
    private readonly LevelKit _kit;
    private readonly Dictionary<(float, float, float, float), (PropModel Model, Mesh Collider)> _kickers = [];

    public LevelTemplate(LevelAsset level, LevelKit kit)
    {
        _level = level;
        _kit = kit;
    }

    public GameObject Build(Scene scene)
    {
        var root = scene.CreateGameObject(string.IsNullOrEmpty(_level.Name) ? "Level" : _level.Name);
        root.SetActive(false);
        var ground = new LevelGround(_level);

        AddTerrain(scene, root.Transform, ground);
        AddCorridor(scene, root.Transform, ground);
        AddRamps(scene, root.Transform, ground);
        AddPickupMarkers(scene, root.Transform, ground);
        AddBoostPadMarkers(scene, root.Transform, ground);
        var miniMissions = AddCheckpoints(scene, root.Transform, ground);
        var slingshot = AddMarker(scene, root.Transform, "Slingshot marker", ground.At(_level.Slingshot.X, _level.Slingshot.Z));
        var finish = AddFinish(scene, root.Transform, ground);
        LevelScenery.Plant(scene, root.Transform, _level, ground, _kit.Scenery);
        LevelObstacles.Place(scene, root.Transform, _level, ground, _kit.Scenery);
        AddAtmosphere(scene, root.Transform);

        root.AddComponent(new LevelController
        {
            Width = _level.Width,
            SlingshotMarker = slingshot,
            MiniMissions = miniMissions,
            LevelFinishFX = finish,
        });
        return root;
    }

    private void AddTerrain(Scene scene, Transform parent, LevelGround ground)
    {
        var go = scene.CreateGameObject("Terrain", parent);
        go.Layer = GroundLayer;
        go.Transform.LocalPosition = ground.Origin;
        var terrain = go.AddComponent<Terrain>();
        terrain.Data = ground.Data;
        go.AddComponent(new TerrainCollider { Material = _kit.SnowPhysics });

        float corridor = _level.Width;
        var surface = new SlopeSurface(ground.Height, p => Paint(ground, corridor, p), static _ => 0f, ground.HalfWidth, ground.Start, ground.Length) { Corridor = corridor };
        SlopeTiles.Add(scene, surface, parent, _kit.Snow);
    }

    /// <summary>
    /// Snow, a colder tint outside the corridor, grey rock where the ground is too steep to hold snow,
    /// and ice: its weight in the alpha (0 snow, 1 ice) for the snow shader, and a blue tint.
    /// </summary>
    private static Color Paint(LevelGround ground, float corridor, Vector3 p)
    {
        float outside = SnowNoise.Smooth(corridor - 1f, corridor + 1f, MathF.Abs(p.X));
        // Broad drifts of whiter and greyer snow, so a wide slope is not one flat sheet.
        float drift = 1f + 0.035f * SnowNoise.Noise(p.X / 17f + 31f, p.Z / 29f);
        var color = SnowPaint.Hollows(ground.Height, p, Color.Lerp(SnowPaint.Snow, s_outside, outside) * drift);
        // Rock after the hollows: a wall's curve is no hollow in the snow.
        float steep = SnowNoise.Smooth(0.74f, 0.58f, ground.NearestNormal(p.X, p.Z).Y);
        if (steep > 0f)
        {
            // Layered rock: bands by height, bent a little so they do not run ruler-straight.
            float strata = SnowNoise.Noise(p.Y * 0.22f + SnowNoise.Noise(p.X * 0.02f, p.Z * 0.02f), 0.5f) * 0.5f + 0.5f;
            color = Color.Lerp(color, Color.Lerp(s_rockDark, s_rock, strata), steep);
        }
        float ice = ground.Ice(p.X, p.Z);
        return Color.Lerp(color, s_ice, ice * 0.6f) with { A = ice };
    }

    /// <summary>Poles along both edges of the corridor from the slingshot to the finish, their flags pointing in.</summary>
    private void AddCorridor(Scene scene, Transform parent, LevelGround ground)
    {
        var corridor = scene.CreateGameObject("Corridor", parent);
        float first = MathF.Ceiling(_level.Slingshot.Z / PoleSpacing) * PoleSpacing;
        for (float z = first; z <= _level.Finish.Z; z += PoleSpacing)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                float x = side * _level.Width;
                _kit.Props.Place(scene, _kit.Pole, ground.At(x, z), yaw: -side * MathF.PI / 2f, parent: corridor.Transform);
            }
        }
    }

    /// <summary>Each kicker stands on the snow at its foot, pitched along the ground it covers, on a collider of its riding surface.</summary>
    private void AddRamps(Scene scene, Transform parent, LevelGround ground)
    {
        var ramps = scene.CreateGameObject("Ramps", parent);
        foreach (var ramp in _level.Ramps)
        {
            var key = (ramp.Width, ramp.Length, ramp.Height, ramp.LipAngle);
            if (!_kickers.TryGetValue(key, out var kicker))
            {
                var shape = new KickerShape(ramp.Width, ramp.Length, ramp.Height, ramp.LipAngle);
                _kickers[key] = kicker = (shape.Build(), shape.Collider());
            }

            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ramp.Yaw * (MathF.PI / 180f));
            var foot = ground.At(ramp.X, ramp.Z);
            var ahead = Vector3.Transform(Vector3.UnitZ, yaw) * ramp.Length;
            var lip = ground.At(foot.X + ahead.X, foot.Z + ahead.Z);
            float pitch = MathF.Atan2(foot.Y - lip.Y, ramp.Length);

            var go = scene.CreateGameObject("Ramp", ramps.Transform);
            go.Layer = GroundLayer;
            // A hair below the snow, so the sled never meets the foot's edge.
            go.Transform.LocalPosition = foot - new Vector3(0f, 0.04f, 0f);
            go.Transform.LocalRotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
            _kit.Props.Dress(go, kicker.Model);
            go.AddComponent(new MeshCollider { Mesh = kicker.Collider, Material = _kit.SnowPhysics });
        }
    }

    /// <summary>Empty markers along each authored row, tagged with their pickup kind, for the pickups to stand on.</summary>
    private void AddPickupMarkers(Scene scene, Transform parent, LevelGround ground)
    {
        var pickups = scene.CreateGameObject("Pickups", parent);
        foreach (var row in _level.Pickups)
        {
            var from = new Vector2(row.From.X, row.From.Z);
            var to = new Vector2(row.To.X, row.To.Z);
            var along = to - from;
            var right = along.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : Vector2.Zero;
            for (int i = 0; i < row.Count; i++)
            {
                float t = row.Count == 1 ? 0.5f : (float)i / (row.Count - 1);
                float arc = 4f * t * (1f - t);
                var p = from + along * t + right * (row.Bend * arc);
                var marker = AddMarker(scene, pickups.Transform, "Pickup marker", ground.At(p.X, p.Y) + new Vector3(0f, row.Height + row.Lift * arc, 0f));
                marker.GameObject.Tag = row.Kind.ToString();
                _kit.Pickups.Place(scene, marker, row.Kind, Vector3.Zero);
            }
        }
    }

    private void AddBoostPadMarkers(Scene scene, Transform parent, LevelGround ground)
    {
        var pads = scene.CreateGameObject("Boost pads", parent);
        foreach (var pad in _level.BoostPads)
        {
            var marker = AddMarker(scene, pads.Transform, "Boost pad marker", ground.At(pad.X, pad.Z));
            marker.LocalRotation = OnSlope(ground, pad.X, pad.Z, pad.Yaw);
            AddBoostPad(scene, marker);
        }
    }

    /// <summary>
    /// A pad lying on its marker, pushing along the marker's forward: the full kick up to 32 m/s, less
    /// above, so a slow rider gains about 10 m/s and a flying one a little.
    /// </summary>
    private void AddBoostPad(Scene scene, Transform marker)
    {
        var go = scene.CreateGameObject("Boost pad", marker);
        go.Layer = GameLayers.Pickups;
        _kit.Props.Dress(go, _kit.BoostPad);
        go.AddComponent(new BoxCollider { Size = new Vector3(3f, 1.6f, 4f), Center = new Vector3(0f, 0.8f, 0f), IsTrigger = true });
        go.AddComponent(new Booster { Force = PadImpulse, Sound = _kit.PadSound, SoundFast = _kit.PadSoundFast });
    }

    /// <summary>The mini-missions parent with one marker across the corridor per checkpoint, inactive where the level says so.</summary>
    private Transform AddCheckpoints(Scene scene, Transform parent, LevelGround ground)
    {
        var missions = scene.CreateGameObject("Mini missions", parent);
        foreach (var checkpoint in _level.Checkpoints)
        {
            var marker = AddMarker(scene, missions.Transform, "Checkpoint", ground.At(0f, checkpoint.Z));
            marker.GameObject.SetActive(checkpoint.Active);
        }
        return missions.Transform;
    }

    /// <summary>The finish line on the snow, the arch over it, confetti along it and fireworks behind it.</summary>
    private LevelFinish AddFinish(Scene scene, Transform parent, LevelGround ground)
    {
        float z = _level.Finish.Z;
        float width = _level.Width * 2f;
        var finish = scene.CreateGameObject("Finish", parent);

        var line = scene.CreateGameObject("Finish line", finish.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.Mesh = GameProps.FinishLine(width, x => ground.Height(x, z) + 0.03f);
        renderer.Material = _kit.CreateFinishLineMaterial();

        _kit.Props.Place(scene, TrackMeshes.FinishArch(width), ground.At(0f, z), parent: finish.Transform);

        for (int k = 0; k < Confettis; k++)
        {
            float x = (k - (Confettis - 1) * 0.5f) / Confettis * width * 0.9f;
            var confetti = scene.CreateGameObject("Confetti", finish.Transform);
            confetti.Transform.LocalPosition = ground.At(x, z + 2f);
            FinishEffects.Confetti(confetti);
            confetti.AddComponent(new FinishFX { Sound = _kit.ConfettiSound });
        }
        for (int k = 0; k < Fireworks; k++)
        {
            float x = (k - (Fireworks - 1) * 0.5f) / Fireworks * width * 1.4f;
            var firework = scene.CreateGameObject("Firework", finish.Transform);
            firework.Transform.LocalPosition = ground.At(x, z + 25f) + new Vector3(0f, 18f + 4f * (k % 2), 0f);
            FinishEffects.FireworkBurst(firework, k);
            // The climb hangs below the burst, so it moves with it wherever the finish puts the firework.
            var trail = scene.CreateGameObject("Firework trail", firework.Transform);
            trail.Transform.LocalPosition = new Vector3(0f, -FinishEffects.FireworkRise, 0f);
            FinishEffects.FireworkTrail(trail);
            firework.AddComponent(new FinishFirework
            {
                Sound = _kit.FireworkSound,
                ExplosionDelay = FinishEffects.FireworkClimb,
                ExplosionSound = _kit.FireworkBurstSound,
            });
        }
        return new LevelFinish { Finishline = line.Transform, FinishSound = _kit.FinishSound };
    }

    /// <summary>The level's fog, sky and sun: the scene shows them while this level is the active one.</summary>
    private void AddAtmosphere(Scene scene, Transform parent)
    {
        var look = _level.Look;
        var atmosphere = scene.CreateGameObject("Atmosphere", parent);
        atmosphere.AddComponent(new LevelAtmosphere { Settings = RenderSettings.For(scene), FogColor = look.Fog.Color, FogDensity = look.Fog.Density });

        var sky = scene.CreateGameObject("Sky", atmosphere.Transform).AddComponent<Sky>();
        sky.ZenithColor = look.Sky.Zenith;
        sky.HorizonColor = look.Sky.Horizon;
        sky.GroundColor = look.Sky.Ground;
        sky.GradientExponent = look.Sky.GradientExponent;
        sky.SunSize = look.Sky.SunSize;
        sky.SunGlow = look.Sky.SunGlow;
        sky.HazeHeight = look.Sky.HazeHeight;
        if (look.Sky.Clouds is { } clouds)
        {
            sky.CloudCover = clouds.Cover;
            sky.CloudColor = clouds.Color;
            sky.CloudScale = clouds.Scale;
            sky.CloudSpeed = clouds.Speed;
        }
        else
        {
            sky.CloudCover = 0f;
        }
        if (look.Sky.Peaks is { } peaks)
        {
            sky.PeakColor = peaks.Color;
            // Authored as the sine of the peaks' elevation; the sky takes degrees.
            sky.PeakHeight = MathF.Asin(Math.Clamp(peaks.Height, 0f, 1f)) * (180f / MathF.PI);
            sky.PeakSeed = peaks.Seed;
        }
        else
        {
            sky.PeakHeight = 0f;
        }

        var sun = scene.CreateGameObject("Sun", atmosphere.Transform).AddComponent<DirectionalLight>();
        sun.Color = look.Sun.Color;
        sun.Intensity = look.Sun.Intensity;
        sun.AmbientSkyColor = look.Ambient.Sky;
        sun.AmbientGroundColor = look.Ambient.Ground;
        sun.Shadows = look.Sun.Shadows;
        sun.Transform.LocalRotation = Transform.LookRotation(look.Sun.Direction, Vector3.UnitY);
    }

    private static Transform AddMarker(Scene scene, Transform parent, string name, Vector3 position)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    /// <summary>Turned by <paramref name="yaw"/> degrees from straight down the slope and laid on the snow's surface.</summary>
    private static Quaternion OnSlope(LevelGround ground, float x, float z, float yaw)
    {
        var up = ground.Normal(x, z);
        var heading = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
        var forward = Vector3.Normalize(heading - up * Vector3.Dot(heading, up));
        return Transform.LookRotation(forward, up);
    }
}
