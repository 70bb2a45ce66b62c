using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// A level's solid obstacles in the corridor: trees, rocks and fences drawn like the scenery, each on a
/// plain collider of the props layer that stops a sled and crashes its rider.
/// </summary>
internal static class LevelObstacles
{
    public static void Place(Scene scene, Transform parent, LevelAsset level, LevelGround ground, SceneryKit kit)
    {
        var group = scene.CreateGameObject("Obstacles", parent);
        foreach (var obstacle in level.Obstacles)
        {
            var model = kit.Variant(obstacle.Kind, obstacle.Variant);
            var go = scene.CreateGameObject(model.Mesh.Name, group.Transform);
            go.Layer = GameLayers.Props;
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, obstacle.Yaw * (MathF.PI / 180f));
            var normal = ground.Normal(obstacle.X, obstacle.Z);
            go.Transform.LocalPosition = ground.At(obstacle.X, obstacle.Z);
            // A rock settles with the slope; trees and fence posts stand plumb.
            go.Transform.LocalRotation = obstacle.Kind == SceneryKind.Rock
                ? Transform.LookRotation(Vector3.Cross(Vector3.UnitX, normal), normal) * yaw
                : yaw;
            go.Transform.LocalScale = new Vector3(obstacle.Scale);
            kit.Dresser.Dress(go, model);
            go.AddComponent(Solid(obstacle.Kind, model.Mesh.Bounds));
        }
    }

    /// <summary>
    /// A box inside a rock's rounded bulk, a fence's bays as one thin box, and for a tree an upright
    /// capsule about its trunk as wide as the lower branches' stiff part (a birch's bare trunk is thinner).
    /// </summary>
    private static Collider Solid(SceneryKind kind, Bounds bounds) => kind switch
    {
        SceneryKind.Rock => new BoxCollider { Center = bounds.Center, Size = bounds.Size * 0.85f },
        SceneryKind.Fence => new BoxCollider { Center = bounds.Center, Size = bounds.Size with { Z = MathF.Max(bounds.Size.Z, 0.3f) } },
        _ => new CapsuleCollider
        {
            Center = bounds.Center with { X = 0f, Z = 0f },
            Height = bounds.Size.Y,
            Radius = (kind == SceneryKind.Birch ? 0.08f : 0.2f) * (bounds.Size.X + bounds.Size.Z) * 0.5f,
            Direction = CapsuleDirection.Y,
        },
    };
}
