/*
 * Builds a rider's bone hierarchy from plain game objects, each bone placed relative to its
 * parent, so parents are made first. Build lays out the trunk, then both arms and legs, and
 * returns the root; Bone adds one joint and hands back its transform to hang the next on.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Player;

/// <summary>A bare rider skeleton by the rig's bone names, standing with its feet at its root: just bones, no looks.</summary>
internal static class StandInSkeleton
{
    public static GameObject Build(Scene scene, Transform? parent = null)
    {
        var root = scene.CreateGameObject("Character", parent);
        var hips = Bone(scene, root.Transform, "hips", new Vector3(0f, 0.95f, 0f));
        var spine = Bone(scene, hips, "spine", new Vector3(0f, 0.12f, 0f));
        var chest = Bone(scene, spine, "chest", new Vector3(0f, 0.16f, 0f));
        Bone(scene, chest, "head", new Vector3(0f, 0.3f, 0f));
        // The sign of x mirrors the sides: the left hand ends at -(0.2 + 0.27 + 0.25) = -0.72.
        // Legs go down from the hips, 0.95 - 0.05 - 0.42 - 0.4, leaving the foot joints 0.08 above
        // the root.
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("L", -1f), ("R", 1f)])
        {
            var upperArm = Bone(scene, chest, $"upperArm.{side}", new Vector3(x * 0.2f, 0.24f, 0f));
            var lowerArm = Bone(scene, upperArm, $"lowerArm.{side}", new Vector3(x * 0.27f, 0f, 0f));
            Bone(scene, lowerArm, $"hand.{side}", new Vector3(x * 0.25f, 0f, 0f));
            var upperLeg = Bone(scene, hips, $"upperLeg.{side}", new Vector3(x * 0.1f, -0.05f, 0f));
            var lowerLeg = Bone(scene, upperLeg, $"lowerLeg.{side}", new Vector3(0f, -0.42f, 0f));
            Bone(scene, lowerLeg, $"foot.{side}", new Vector3(0f, -0.4f, 0f));
        }
        return root;
    }

    private static Transform Bone(Scene scene, Transform parent, string name, Vector3 local)
    {
        var bone = scene.CreateGameObject(name, parent).Transform;
        bone.LocalPosition = local;
        return bone;
    }
}
