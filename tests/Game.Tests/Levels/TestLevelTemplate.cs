/*
 * Builds a small level in code, counting the calls so that tests can tell a new build from a
 * cached one. Each Build call creates a fresh object tree with ground, checkpoints, finish
 * effects, coins and a slingshot marker, and ends by adding a LevelController that refers to them.
 * Markers and Pickups are read during the call, so a change to them affects later builds and not a
 * level that already exists.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Levels;

/// <summary>Builds the rig's small level and counts the builds.</summary>
internal sealed class TestLevelTemplate : ITemplate
{
    public const float FinishZ = 500f;

    /// <summary>
    /// An entry with Active false still creates its marker, but as an inactive object.
    /// </summary>
    public (float Z, bool Active)[] Markers { get; set; } = [(100f, true), (200f, true)];

    public int Builds { get; private set; }

    /// <summary>Pickups of the next build: true for single-collect.</summary>
    public bool[] Pickups { get; set; } = [true, false, true];

    /// <summary>What the pickups pay.</summary>
    public Currency Coins { get; } = new("_test_coins", 0);

    public GameObject Build(Scene scene)
    {
        Builds++;
        var root = scene.CreateGameObject("Level");
        // Switched off before any child is added, so nothing below is active in the hierarchy
        // while the level is half built. It is also returned this way, leaving activation to the
        // caller.
        root.SetActive(false);
        var ground = scene.CreateGameObject("Ground", root.Transform);
        // The box is 2 high and centred at Y -1, so its top lies at Y 0. Its length of 700 around
        // Z 250 covers -100 to 600, past the finish at 500.
        ground.Transform.LocalPosition = new Vector3(0f, -1f, 250f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 2f, 700f) });

        var missions = scene.CreateGameObject("Checkpoints", root.Transform);
        foreach (var (z, active) in Markers)
        {
            var marker = scene.CreateGameObject("Checkpoint", missions.Transform);
            marker.Transform.LocalPosition = new Vector3(0f, 0f, z);
            marker.SetActive(active);
        }

        var line = scene.CreateGameObject("Finish line", root.Transform);
        line.Transform.LocalPosition = new Vector3(0f, 0f, FinishZ);
        line.AddComponent(new MeshRenderer { Material = new Material("Finish line") });
        var confetti = scene.CreateGameObject("Confetti", root.Transform);
        confetti.Transform.LocalPosition = new Vector3(4f, 3f, FinishZ + 2f);
        confetti.AddComponent(new ParticleSystem { Looping = false, Duration = 1f });
        confetti.AddComponent(new FinishFX());
        var firework = scene.CreateGameObject("Firework", root.Transform);
        firework.Transform.LocalPosition = new Vector3(-6f, 20f, FinishZ + 10f);
        firework.AddComponent(new ParticleSystem { Looping = false, Duration = 1f });
        scene.CreateGameObject("Climb", firework.Transform).AddComponent(new ParticleSystem { Looping = false, Duration = 1f });
        firework.AddComponent(new FinishFirework { ExplosionDelay = 0.5f });

        var pickups = scene.CreateGameObject("Pickups", root.Transform);
        for (int i = 0; i < Pickups.Length; i++)
        {
            var coin = scene.CreateGameObject("Coin", pickups.Transform);
            // The three default coins stand at Z 50, 60 and 70.
            coin.Transform.LocalPosition = new Vector3(0f, 1f, 50f + 10f * i);
            // Created ahead of both AddComponent calls because PickUp needs a reference to the
            // same collider instance that the coin then receives.
            var trigger = new SphereCollider { Radius = 0.5f, IsTrigger = true };
            coin.AddComponent(new PickUp { Currency = Coins, Collider = trigger, SingleCollect = Pickups[i] });
            coin.AddComponent(trigger);
        }

        var slingshot = scene.CreateGameObject("Slingshot marker", root.Transform);
        slingshot.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        root.AddComponent(new LevelController
        {
            Width = 30f,
            SlingshotMarker = slingshot.Transform,
            MiniMissions = missions.Transform,
            LevelFinishFX = new LevelFinish { Finishline = line.Transform },
        });
        return root;
    }
}
