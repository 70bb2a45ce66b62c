using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.TestSupport;

/// <summary>
/// A headless scene with a physics world and builders for small test worlds. Static shapes sit on
/// layer 0, the ground layer; bodies default to layer 1, so a query for ground never finds the body
/// that asks.
/// </summary>
public sealed class PhysicsRig : IDisposable
{
    public const int BodyLayer = 1;

    public PhysicsRig()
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

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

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

    /// <summary>A static ground box, 40 x 1 x 40 unless sized, with its top face centre at the origin.</summary>
    public BoxCollider Ground(Vector3 size = default, Quaternion? rotation = null, int layer = 0) =>
        Box(Vector3.Zero, size == default ? new Vector3(40f, 1f, 40f) : size, rotation, layer, "Ground");

    public Rigidbody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = BodyLayer, string name = "Sphere")
    {
        var go = Scene.CreateGameObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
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
