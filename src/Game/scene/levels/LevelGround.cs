using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The ground of one level, in the level's own space (the slope runs down +Z about X = 0): the
/// authored shape sampled once into a terrain height field with "snow" and "ice" weight layers, then
/// read back from that grid, so whatever stands on the snow stands on what the sled rides.
/// Heights are metres above the centre line's height at Z = 0.
/// </summary>
internal sealed class LevelGround
{
    public const string SnowLayer = "snow";
    public const string IceLayer = "ice";

    private const float ProfileStep = 1f;

    private readonly LevelTerrain _terrain;
    private readonly float[] _profile;
    private readonly TerrainLayer _ice;

    public LevelGround(LevelAsset level)
    {
        _terrain = level.Terrain;
        _profile = BuildProfile(_terrain);
        Data = new TerrainData(_terrain.Resolution, new Vector3(_terrain.HalfWidth * 2f, 1f, _terrain.Length));
        // A quarter of a million samples of noise: rows side by side.
        var heights = new float[Data.Heights.Length];
        Jobs.ParallelFor(_terrain.Resolution, 16, new HeightsJob(this, heights));
        Data.SetHeights(heights);
        var ice = PaintIce(level.IcePatches);
        var snow = new float[ice.Length];
        for (int i = 0; i < ice.Length; i++)
            snow[i] = 1f - ice[i];
        // Layer 0 is the snow; every other layer counts as ice to the sled.
        Data.AddLayer(SnowLayer, _terrain.Resolution, snow);
        _ice = Data.AddLayer(IceLayer, _terrain.Resolution, ice);
    }

    public TerrainData Data { get; }

    public float HalfWidth => _terrain.HalfWidth;

    public float Start => _terrain.Start;

    public float Length => _terrain.Length;

    public float End => _terrain.End;

    /// <summary>Where the terrain object stands in the level: its grid starts at the uphill left corner.</summary>
    public Vector3 Origin => new(-_terrain.HalfWidth, 0f, _terrain.Start);

    /// <summary>Height of the snow, as the collider has it.</summary>
    public float Height(float x, float z) => Data.SampleLocal(x + _terrain.HalfWidth, z - _terrain.Start);

    public Vector3 Normal(float x, float z) => Data.NormalLocal(x + _terrain.HalfWidth, z - _terrain.Start);

    /// <summary>The normal of the grid sample nearest to (x, z): cheaper than <see cref="Normal"/>, for colouring.</summary>
    public Vector3 NearestNormal(float x, float z)
    {
        var cell = Data.CellSize;
        return Data.SampleNormal((int)MathF.Round((x + _terrain.HalfWidth) / cell.X), (int)MathF.Round((z - _terrain.Start) / cell.Y));
    }

    /// <summary>A point on the snow.</summary>
    public Vector3 At(float x, float z) => new(x, Height(x, z), z);

    /// <summary>0 on snow, 1 on ice.</summary>
    public float Ice(float x, float z) => _ice.Sample((x + _terrain.HalfWidth) / Data.Size.X, (z - _terrain.Start) / Data.Size.Z);

    /// <summary>How far the walls have wandered sideways at <paramref name="z"/>: they move as one, so the valley bends while the corridor stays straight.</summary>
    private float Wander(float z) => _terrain.Walls.Wander * SnowNoise.Noise(z / 420f, 3.7f);

    /// <summary>
    /// The authored shape: the centre line's fall, banks curving up to the walls, the walls with their
    /// crags, and bumps over everything.
    /// </summary>
    private float Shape(float x, float z, float wander)
    {
        var banks = _terrain.Banks;
        var walls = _terrain.Walls;
        var bumps = _terrain.Bumps;

        float u = MathF.Abs(x);
        float span = MathF.Max(walls.From - banks.Flat, 1f);
        float b = MathF.Max(u - banks.Flat, 0f) / span;
        // Up to the walls' foot a parabola; past it on at the slope it reached.
        float bank = banks.Height * (b <= 1f ? b * b : 2f * b - 1f);

        float w = MathF.Abs(x - wander);
        float rise = Terraced(SnowNoise.Smooth(walls.From, walls.From + walls.Width, w), walls.Ledges);
        float rim = SnowNoise.Smooth(walls.From + walls.Width, _terrain.HalfWidth, w);
        float rough = walls.Roughness * SnowNoise.Smooth(walls.From - 10f, walls.From + walls.Width, w);
        float crags = rough > 0f ? rough * (SnowNoise.Noise(x / 28f, z / 28f) + 0.45f * SnowNoise.Noise(x / 9f + 5f, z / 11f)) : 0f;
        float wall = walls.Height * (rise + 0.2f * rim) + crags;

        float roll = bumps.Amplitude * (SnowNoise.Noise(x / bumps.Scale, z / bumps.Scale)
            + 0.3f * SnowNoise.Noise(x / (bumps.Scale * 0.35f) + 17f, z / (bumps.Scale * 0.35f)));
        return Profile(z) + bank + wall + roll;
    }

    /// <summary>A rise from 0 to 1 stepped into <paramref name="ledges"/> steep steps with flatter ledges between.</summary>
    private static float Terraced(float rise, int ledges)
    {
        if (ledges <= 0)
            return rise;
        float t = rise * ledges;
        float step = MathF.Floor(t);
        float f = t - step;
        return (step + float.Lerp(f, SnowNoise.Smooth(0.3f, 0.7f, f), 0.85f)) / ledges;
    }

    private float Profile(float z)
    {
        float t = Math.Clamp((z - _terrain.Start) / ProfileStep, 0f, _profile.Length - 1);
        int i = Math.Min((int)t, _profile.Length - 2);
        return float.Lerp(_profile[i], _profile[i + 1], t - i);
    }

    /// <summary>Heights of the centre line every metre from the top, zero at Z = 0.</summary>
    private static float[] BuildProfile(LevelTerrain terrain)
    {
        var heights = new float[(int)MathF.Ceiling(terrain.Length / ProfileStep) + 1];
        for (int i = 1; i < heights.Length; i++)
            heights[i] = heights[i - 1] - Steepness(terrain.Profile, terrain.Start + (i - 0.5f) * ProfileStep) * ProfileStep;
        int zero = (int)MathF.Round(-terrain.Start / ProfileStep);
        float offset = heights[Math.Clamp(zero, 0, heights.Length - 1)];
        for (int i = 0; i < heights.Length; i++)
            heights[i] -= offset;
        return heights;
    }

    /// <summary>The steepness at <paramref name="z"/>, eased between the authored points and held past the ends.</summary>
    private static float Steepness(IReadOnlyList<ProfilePoint> profile, float z)
    {
        if (z <= profile[0].Z)
            return profile[0].Steepness;
        for (int i = 1; i < profile.Count; i++)
        {
            if (z < profile[i].Z)
                return float.Lerp(profile[i - 1].Steepness, profile[i].Steepness, SnowNoise.Smooth(profile[i - 1].Z, profile[i].Z, z));
        }
        return profile[^1].Steepness;
    }

    /// <summary>The ice weights on the terrain's grid: each patch painted over its own texels only, the strongest winning.</summary>
    private float[] PaintIce(IReadOnlyList<IcePatch> patches)
    {
        int resolution = _terrain.Resolution;
        var weights = new float[resolution * resolution];
        var cell = Data.CellSize;
        foreach (var patch in patches)
        {
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -patch.Yaw * (MathF.PI / 180f));
            float reach = 0.5f * MathF.Sqrt(patch.Width * patch.Width + patch.Length * patch.Length);
            int x0 = Math.Max(0, (int)((patch.X - reach + _terrain.HalfWidth) / cell.X));
            int x1 = Math.Min(resolution - 1, (int)MathF.Ceiling((patch.X + reach + _terrain.HalfWidth) / cell.X));
            int z0 = Math.Max(0, (int)((patch.Z - reach - _terrain.Start) / cell.Y));
            int z1 = Math.Min(resolution - 1, (int)MathF.Ceiling((patch.Z + reach - _terrain.Start) / cell.Y));
            for (int gz = z0; gz <= z1; gz++)
            {
                for (int gx = x0; gx <= x1; gx++)
                {
                    float x = gx * cell.X - _terrain.HalfWidth, z = gz * cell.Y + _terrain.Start;
                    int i = gz * resolution + gx;
                    weights[i] = MathF.Max(weights[i], Weight(patch, rotation, x, z));
                }
            }
        }
        return weights;
    }

    /// <summary>Fills one row of the height grid from the authored shape.</summary>
    private readonly record struct HeightsJob(LevelGround Ground, float[] Heights) : IJobParallelFor
    {
        public void Execute(int row)
        {
            var terrain = Ground._terrain;
            var cell = Ground.Data.CellSize;
            int resolution = terrain.Resolution;
            float z = terrain.Start + row * cell.Y;
            float wander = Ground.Wander(z);
            for (int i = 0; i < resolution; i++)
                Heights[row * resolution + i] = Ground.Shape(i * cell.X - terrain.HalfWidth, z, wander);
        }
    }

    /// <summary>1 deep inside the patch, fading to 0 at its edge, which a little noise frays.</summary>
    private static float Weight(IcePatch patch, Quaternion rotation, float x, float z)
    {
        var local = Vector3.Transform(new Vector3(x - patch.X, 0f, z - patch.Z), rotation);
        float inside = MathF.Min(patch.Width * 0.5f - MathF.Abs(local.X), patch.Length * 0.5f - MathF.Abs(local.Z));
        float fray = MathF.Min(patch.Softness, 2f) * 0.8f * SnowNoise.Noise(x / 5f, z / 5f);
        inside += fray;
        if (patch.Softness <= 0f)
            return inside > 0f ? 1f : 0f;
        return SnowNoise.Smooth(0f, patch.Softness, inside);
    }
}
