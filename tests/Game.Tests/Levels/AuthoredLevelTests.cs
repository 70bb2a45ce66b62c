using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Levels;

/// <summary>
/// The three levels as authored: each loads cleanly and is a long ride whose climbs stop a first
/// launch a few hundred metres down, while a launch as strong as upgrades will make it reaches the finish.
/// </summary>
public sealed class AuthoredLevelTests
{
    /// <summary>The stand-in slingshot's launch impulse: what a first run has before any upgrade.</summary>
    private const float FirstLaunch = 900f;

    private static readonly ContentLibrary s_content = new(GameContext.FindContentRoot());

    public static TheoryData<int, float, float, float> Rides => new()
    {
        // level, launch impulse, and the band the furthest Z must fall in
        { 1, FirstLaunch, 250f, 700f },
        { 2, FirstLaunch, 250f, 700f },
        { 3, FirstLaunch, 250f, 700f },
        // Each level asks a little more of the upgrades than the one before.
        { 1, FirstLaunch * 1.6f, 1140f, float.MaxValue },
        { 2, FirstLaunch * 1.8f, 1260f, float.MaxValue },
        { 3, FirstLaunch * 2f, 1400f, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_sled_launched_down_the_level_stops_where_its_climbs_allow(int number, float launch, float nearest, float furthest)
    {
        using var log = Log.Capture();
        var level = s_content.Load<LevelAsset>($"Levels/level_{number}")!;
        using var rig = new PhysicsRig();
        var root = rig.Scene.Instantiate(LevelTemplates.Factory(rig.Scene, s_content)(level));
        var sled = StandInSled(rig, root.GetComponent<LevelController>()!.SlingshotMarker!.Position with { X = ClearLane(level) });

        sled.AddForce(new Vector3(0f, 0f, launch), ForceMode.Impulse);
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


    /// <summary>The X nearest the middle whose line down the slope misses every ramp by a metre or more.</summary>
    private static float ClearLane(LevelAsset level)
    {
        for (float offset = 0f; offset < level.Width; offset += 0.5f)
        {
            foreach (float x in (ReadOnlySpan<float>)[offset, -offset])
            {
                if (level.Ramps.All(r => MathF.Abs(x - r.X) > r.Width * 0.5f + r.Length * MathF.Abs(MathF.Sin(r.Yaw * MathF.PI / 180f)) + 1f))
                    return x;
            }
        }
        throw new InvalidOperationException("the ramps leave no clear lane");
    }

    /// <summary>The game's stand-in rider: a 60 kg sphere on slippery runners, its rotation held.</summary>
    private static Rigidbody StandInSled(PhysicsRig rig, Vector3 seat)
    {
        var sled = rig.Sphere(seat + new Vector3(0f, 0.5f, 0f), radius: 0.45f, mass: 60f);
        sled.Drag = 0.02f;
        sled.Constraints = RigidbodyConstraints.FreezeRotation;
        sled.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("Sled")
        {
            DynamicFriction = 0.03f,
            StaticFriction = 0.03f,
            FrictionCombine = PhysicsMaterialCombine.Minimum,
        };
        return sled;
    }
}
