using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// The first slope: a straight corridor down +Z about X = 0. A short launch shelf, a long steep run,
/// then the ground levels out and climbs to a high plain that holds the finish, so an ordinary launch
/// comes to rest on the climb. Banks rise on both sides of the corridor; its edges are marked by poles.
/// </summary>
internal static class FirstSlope
{
    public const float Start = -40f;
    public const float Length = 800f;
    public const float HalfWidth = 100f;
    public const float CorridorHalfWidth = 30f;
    public const float FinishZ = 700f;
    public const float SlingshotZ = 4f;

    private const int TerrainResolution = 257;
    private const float ProfileStep = 1f;

    private static readonly Color s_outside = new(0.85f, 0.89f, 0.97f);
    private static readonly float[] s_profile = BuildProfile();

    public static SlopeSurface Surface { get; } = new(Height, Paint, static _ => 0f, HalfWidth, Start, Length);

    public static float Height(float x, float z)
    {
        float u = MathF.Abs(x);
        float bank = 0.006f * MathF.Pow(MathF.Max(u - 8f, 0f), 2f) + 5f * SnowNoise.Smooth(30f, 90f, u) * SnowNoise.Noise(x * 0.02f, z * 0.02f);
        float bumps = 0.6f * SnowNoise.Noise(x * 0.04f + 3f, z * 0.025f);
        return Profile(z) + bank + bumps;
    }

    /// <summary>A terrain with its collider on the ground layer, covering the whole slope.</summary>
    public static Terrain AddTerrain(Scene scene, PhysicsMaterial snow)
    {
        var go = scene.CreateGameObject("Terrain");
        go.Transform.Position = new Vector3(-HalfWidth, 0f, Start);
        var data = new TerrainData(TerrainResolution, new Vector3(HalfWidth * 2f, 1f, Length));
        data.SetHeights((x, z) => Height(x - HalfWidth, z + Start));
        var terrain = go.AddComponent<Terrain>();
        terrain.Data = data;
        go.AddComponent<TerrainCollider>().Material = snow;
        return terrain;
    }

    /// <summary>Slope of the centre line (drop per metre) along Z.</summary>
    private static float Steepness(float z)
    {
        float steep = 0.25f + 0.03f * MathF.Sin(z * 0.05f);
        float s = float.Lerp(0.05f, steep, SnowNoise.Smooth(0f, 30f, z));
        s = float.Lerp(s, 0f, SnowNoise.Smooth(170f, 280f, z));
        s = float.Lerp(s, -0.2f, SnowNoise.Smooth(290f, 380f, z));
        return float.Lerp(s, 0f, SnowNoise.Smooth(480f, 560f, z));
    }

    private static float[] BuildProfile()
    {
        var heights = new float[(int)(Length / ProfileStep) + 1];
        for (int i = 1; i < heights.Length; i++)
        {
            float z = Start + (i - 0.5f) * ProfileStep;
            heights[i] = heights[i - 1] - Steepness(z) * ProfileStep;
        }
        // Zero at the slingshot, so heights read as metres above the launch.
        float offset = Sample(heights, SlingshotZ);
        for (int i = 0; i < heights.Length; i++)
            heights[i] -= offset;
        return heights;
    }

    private static float Profile(float z) => Sample(s_profile, z);

    private static float Sample(float[] heights, float z)
    {
        float t = Math.Clamp((z - Start) / ProfileStep, 0f, heights.Length - 1);
        int i = Math.Min((int)t, heights.Length - 2);
        return float.Lerp(heights[i], heights[i + 1], t - i);
    }

    /// <summary>Plain snow in the corridor, a colder tint outside it.</summary>
    private static Color Paint(Vector3 p)
    {
        float outside = SnowNoise.Smooth(CorridorHalfWidth - 1f, CorridorHalfWidth + 1f, MathF.Abs(p.X));
        return SnowPaint.Hollows(Height, p, Color.Lerp(SnowPaint.Snow, s_outside, outside));
    }
}
