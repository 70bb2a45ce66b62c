using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Economy;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Levels;

/// <summary>
/// The three levels as authored: each loads cleanly and is a long ride whose climbs stop a first
/// launch a few hundred metres down, hold well-upgraded launches short of the finish, and let the
/// launches of a fully upgraded slingshot and sled through (the speeds of the upgrade tuning in
/// content/Upgrades: 15 m/s new, about 50 after ten upgrades of each, 60 and more after twelve).
/// </summary>
[Collection(StorageCollection.Name)]
public sealed class AuthoredLevelTests
{
    private static readonly ContentLibrary s_content = new(GameContext.FindContentRoot());

    public static TheoryData<int, float, float, float, float> Rides => new()
    {
        // level, launch speed (m/s), the sled's friction (upgrades lower it), and the band the furthest Z must fall in
        { 1, 15f, 0.12f, 250f, 500f },
        { 2, 15f, 0.12f, 250f, 500f },
        { 3, 15f, 0.12f, 250f, 550f },
        { 1, 50f, 0.1f, 700f, 1139f },
        { 2, 50f, 0.1f, 700f, 1259f },
        { 3, 50f, 0.1f, 700f, 1399f },
        { 1, 63f, 0.08f, 1140f, float.MaxValue },
        { 2, 63f, 0.08f, 1260f, float.MaxValue },
        { 3, 63f, 0.08f, 1400f, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_sled_launched_down_the_level_stops_where_its_climbs_allow(int number, float speed, float friction, float nearest, float furthest)
    {
        using var log = Log.Capture();
        // A level reads its one-time pickup marks from the preferences as it wakes.
        using var storage = new StorageSandbox();
        // Its coins and diamonds pay into the game's currencies.
        CurrencyManager.Init(s_content);
        var level = s_content.Load<LevelAsset>($"Levels/level_{number}")!;
        using var rig = new PhysicsRig();
        var root = rig.Scene.Instantiate(LevelTemplates.Factory(rig.Scene, s_content)(level));
        var sled = StandInSled(rig, root.GetComponent<LevelController>()!.SlingshotMarker!.Position with { X = ClearLane(level) }, friction);

        sled.AddForce(new Vector3(0f, 0f, speed), ForceMode.VelocityChange);
        float reached = 0f;
        int still = 0;
        for (int step = 0; step < 60 * 150 && still < 60 && reached < level.Finish.Z; step++)
        {
            rig.Step();
            reached = MathF.Max(reached, sled.Position.Z);
            still = sled.Velocity.Length() < 0.3f ? still + 1 : 0;
        }

        Assert.Empty(log.Errors);
        Assert.InRange(reached, nearest, furthest);
    }


    /// <summary>The X nearest the middle whose line down the slope misses every ramp and every obstacle by a metre or more.</summary>
    private static float ClearLane(LevelAsset level)
    {
        for (float offset = 0f; offset < level.Width; offset += 0.5f)
        {
            foreach (float x in (ReadOnlySpan<float>)[offset, -offset])
            {
                // At scale 1 a fence reaches 3.6 m either side, a tree's or rock's solid core 1.5 m.
                if (level.Ramps.All(r => MathF.Abs(x - r.X) > r.Width * 0.5f + r.Length * MathF.Abs(MathF.Sin(r.Yaw * MathF.PI / 180f)) + 1f)
                    && level.Obstacles.All(o => MathF.Abs(x - o.X) > (o.Kind == SceneryKind.Fence ? 3.6f : 1.5f) * o.Scale + 1f))
                    return x;
            }
        }
        throw new InvalidOperationException("the ramps leave no clear lane");
    }

    /// <summary>The game's rider as the upgrade tuning models it: a 60 kg body sliding at the sled's friction, its rotation held.</summary>
    private static Rigidbody StandInSled(PhysicsRig rig, Vector3 seat, float friction)
    {
        var sled = rig.Sphere(seat + new Vector3(0f, 0.5f, 0f), radius: 0.45f, mass: 60f);
        sled.Drag = 0.02f;
        sled.Constraints = RigidbodyConstraints.FreezeRotation;
        sled.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Sled")
        {
            DynamicFriction = friction,
            StaticFriction = friction,
            FrictionCombine = PhysicsMaterialCombine.Minimum,
        };
        return sled;
    }
}
