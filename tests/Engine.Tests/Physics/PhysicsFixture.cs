/*
 * Builds a scene with a physics world and fills it with ground, balls and terrain for tests. The
 * constructor registers the world as a system of the scene, so Step moves physics by running the
 * scene's fixed step. The builders place an object and return the component a test works with.
 * Dispose ends the world.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Physics;

/// <summary>A headless scene with a physics world and helpers to build small test worlds.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Scene = new Scene();
        World = new PhysicsWorld(Scene);
        Scene.AddSystem(World);
    }

    public Scene Scene { get; }
    public PhysicsWorld World { get; }
    public float Dt => Scene.Time.FixedDeltaTime;

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
            Scene.FixedStep();
    }

    /// <summary>
    /// Rounds to the nearest whole step, since the float quotient may land just under it and a bare
    /// cast would lose a step: 1.5 s at 0.02 s is 75 steps.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>A static box whose top face is at y = 0 (before rotation about its centre).</summary>
    public BoxCollider Ground(Vector3 size = default, Quaternion? rotation = null, int layer = 0)
    {
        var go = Scene.CreateGameObject("Ground");
        go.Layer = layer;
        if (size == default)
            size = new Vector3(40f, 1f, 40f);
        var up = Vector3.Transform(Vector3.UnitY, rotation ?? Quaternion.Identity);
        // The centre lies half a thickness down the rotated up axis, so the top face passes
        // through the origin at any tilt.
        go.Transform.SetPositionAndRotation(-up * (size.Y / 2f), rotation ?? Quaternion.Identity);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Rigidbody Sphere(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0, string name = "Sphere")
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
        // Added last, when the heights are already in place.
        go.AddComponent<TerrainCollider>();
        return terrain;
    }

    public void Dispose() => World.Dispose();
}
