using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Physics;

/// <summary>A headless scene with a physics world and builders for the small worlds the tests need.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Scene = new Scene();
        World = new PhysicsWorld(Scene);
        Scene.AddSystem(World);
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public float Dt => Scene.Time.FixedDeltaTime;

    /// <summary>Runs pending Starts without a physics step.</summary>
    public void StartComponents() => Scene.Frame(0f);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            Scene.FixedStep();
    }

    /// <summary>A static box whose top face centre sits at <paramref name="top"/> (before rotation about that point).</summary>
    public BoxCollider Box(Vector3 top, Vector3 size, Quaternion? rotation = null, int layer = 0, string name = "Box")
    {
        var go = Scene.CreateGameObject(name);
        go.Layer = layer;
        var r = rotation ?? Quaternion.Identity;
        go.Transform.SetPositionAndRotation(top - Vector3.Transform(Vector3.UnitY, r) * (size.Y / 2f), r);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wide static ground box with its top at y = 0.</summary>
    public BoxCollider Ground(int layer = 0) => Box(Vector3.Zero, new Vector3(40f, 1f, 40f), layer: layer, name: "Ground");

    public Rigidbody Sphere(Vector3 position, float radius = 0.5f, int layer = 1)
    {
        var go = Scene.CreateGameObject("Sphere");
        go.Layer = layer;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = radius;
        return body;
    }

    public Terrain Terrain(int resolution, Vector3 size, Func<float, float, float> height, Vector3 position = default)
    {
        var go = Scene.CreateGameObject("Terrain");
        go.Transform.Position = position;
        var terrain = go.AddComponent<Terrain>();
        var data = new TerrainData(resolution, size);
        data.SetHeights(height);
        terrain.Data = data;
        go.AddComponent<TerrainCollider>();
        return terrain;
    }

    public void Dispose() => World.Dispose();
}
