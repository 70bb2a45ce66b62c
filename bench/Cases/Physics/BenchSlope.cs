using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Bench;

/// <summary>
/// The terrain every physics case runs on: 256 x 256 samples a metre apart, falling 20 degrees along +Z
/// with low bumps so that contacts keep changing. Bodies slide on snow-like friction and are put back
/// at the top when they reach the bottom.
/// </summary>
public static class BenchSlope
{
    public const int Resolution = 256;
    public const float Extent = Resolution - 1;
    public const float Friction = 0.05f;

    /// <summary>Bodies past this Z (or off the sides) go back to the top.</summary>
    public const float ResetZ = Extent - 25f;

    private static readonly float s_grade = MathF.Tan(20f * MathF.PI / 180f);

    public static Vector3 Size => new(Extent, Extent * s_grade + 1f, Extent);

    public static float Height(float x, float z) =>
        (Extent - z) * s_grade + 0.12f * MathF.Sin(x * 0.8f) * MathF.Cos(z * 0.6f) + 0.5f;

    /// <summary>A point <paramref name="above"/> metres over the surface at (x, z).</summary>
    public static Vector3 Above(float x, float z, float above) => new(x, Height(x, z) + above, z);

    public static bool OffTheSlope(Vector3 p) => p.Z > ResetZ || p.X < 10f || p.X > Extent - 10f || p.Y < -10f;

    /// <summary>Index list of the grid triangles in the order and winding the engine's terrain collider uses.</summary>
    public static int[] TriangleIndices()
    {
        int cells = Resolution - 1;
        var indices = new int[cells * cells * 6];
        int n = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i00 = z * Resolution + x, i10 = i00 + 1, i01 = i00 + Resolution, i11 = i01 + 1;
                indices[n++] = i00; indices[n++] = i01; indices[n++] = i10;
                indices[n++] = i10; indices[n++] = i01; indices[n++] = i11;
            }
        }
        return indices;
    }

    public static PhysicsMaterial Snow() => new("Snow") { DynamicFriction = Friction, StaticFriction = Friction };

    /// <summary>A scene with a physics world and the slope terrain, ready for bodies.</summary>
    public static (Scene Scene, PhysicsWorld World) CreateScene()
    {
        var scene = new Scene();
        var world = new PhysicsWorld(scene);
        scene.AddSystem(world);
        var go = scene.CreateGameObject("Slope");
        var terrain = go.AddComponent<Terrain>();
        var data = new TerrainData(Resolution, Size);
        data.SetHeights(Height);
        terrain.Data = data;
        go.AddComponent<TerrainCollider>().Material = Snow();
        return (scene, world);
    }
}
