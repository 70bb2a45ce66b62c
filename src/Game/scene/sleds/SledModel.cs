using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Scenes;

/// <summary>
/// A sled's model file: which design it is, the paint of each visual stage (one per sled upgrade
/// cycle), how the shop shows it and how it squashes on landings. Every build makes a fresh sled; the
/// meshes, a fine and a coarse cut of each, are made at the first build and shared by every instance.
/// </summary>
public sealed class SledModel : ItemModel
{
    private const string Tag = "Sleds";

    private SledDesign? _design;
    private (Mesh Fine, Mesh Coarse)[]? _bodies;
    private Material? _material;

    public SledShape Shape { get; init; }

    public SledLook[] Stages { get; init; } = [];

    /// <summary>Added to the model's position in the shop's preview.</summary>
    public Vector3 Offset { get; init; }

    /// <summary>Degrees the preview turns the model about the vertical.</summary>
    public float Yaw { get; init; }

    /// <summary>The model's scale in the preview.</summary>
    public float Scale { get; init; } = 1f;

    public float HorizontalSquishFactor { get; init; } = 200f;
    public float VerticalSquishFactor { get; init; } = -2f;
    public float SquishRestoreTime { get; init; } = 2f;
    public Ease SquishRestoreEase { get; init; } = Ease.OutElastic;

    public override GameObject Build(Scene scene)
    {
        var design = _design ??= SledDesign.For(Shape);
        var looks = Looks();
        _material ??= CreateMaterial();
        _bodies ??= BuildBodies(design, looks);

        var root = scene.CreateGameObject($"Sled ({Shape})");
        root.SetActive(false);
        var holder = scene.CreateGameObject("Stages", root.Transform);
        for (int i = 0; i < looks.Length; i++)
        {
            var stage = scene.CreateGameObject($"Stage {i}", holder.Transform);
            stage.AddComponent(new UpgradeInfo { Name = looks[i].Name, Camera = AddShowCamera(scene, stage.Transform) });
            var body = scene.CreateGameObject("Body", stage.Transform);
            SledDesign.AddRenderer(body, _bodies[i], _material);
            design.AddParts(scene, stage.Transform, looks[i], i, _material);
        }
        var hand = design.HandAnchor;
        var foot = design.FootAnchor;
        root.AddComponent(new Sled
        {
            UpgradesHolder = holder.Transform,
            Offset = Offset,
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f),
            Scale = new Vector3(Scale),
            SeatHeight = design.SeatHeight,
            LeftHandIK = AddAnchor(scene, root.Transform, "Left hand IK", hand),
            RightHandIK = AddAnchor(scene, root.Transform, "Right hand IK", hand * new Vector3(-1f, 1f, 1f)),
            LeftLegIK = AddAnchor(scene, root.Transform, "Left leg IK", foot),
            RightLegIK = AddAnchor(scene, root.Transform, "Right leg IK", foot * new Vector3(-1f, 1f, 1f)),
            HorizontalSquishFactor = AuthoredValues.Positive(Tag, Shape.ToString(), "horizontalSquishFactor", HorizontalSquishFactor, 200f),
            VerticalSquishFactor = VerticalSquishFactor,
            SquishRestoreTime = AuthoredValues.Positive(Tag, Shape.ToString(), "squishRestoreTime", SquishRestoreTime, 2f),
            SquishRestoreEase = SquishRestoreEase,
        });
        return root;
    }

    private SledLook[] Looks()
    {
        if (Stages.Length > 0)
            return Stages;
        if (_bodies is null)
            Log.Error(Tag, $"The {Shape} sled's model has no stages; it shows one plain stage.");
        return [new SledLook { Name = Shape.ToString() }];
    }

    private (Mesh, Mesh)[] BuildBodies(SledDesign design, SledLook[] looks)
    {
        var bodies = new (Mesh, Mesh)[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            int stage = i;
            bodies[i] = SledDesign.Cuts($"Sled {Shape} {i}", b => design.BuildBody(b, looks[stage], stage));
        }
        return bodies;
    }

    private Material CreateMaterial()
    {
        var material = new Material($"Sled {Shape}");
        material.SetFloat("_Wrap", 0.3f);
        return material;
    }

    /// <summary>The level-up show's view of a new stage: from the front, a little to the side and above.</summary>
    private static VirtualCamera AddShowCamera(Scene scene, Transform stage)
    {
        var target = scene.CreateGameObject("Show target", stage);
        target.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var go = scene.CreateGameObject("Show camera", stage);
        go.Transform.LocalPosition = new Vector3(-1.7f, 1.3f, 2.6f);
        var camera = go.AddComponent(new VirtualCamera { LookAt = target.Transform, Priority = 20 });
        camera.FieldOfView = 45f;
        go.SetActive(false);
        return camera;
    }

    private static Transform AddAnchor(Scene scene, Transform root, string name, Vector3 position)
    {
        var go = scene.CreateGameObject(name, root);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
