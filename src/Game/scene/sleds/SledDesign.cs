using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// How one kind of sled is built: the body of each visual stage (higher stages add to the plain one),
/// its moving parts, and where the rider's hands and feet hold on. The origin is the underside of the
/// runners, the sled faces +Z and is about as long as the rider's 1.5 m body.
/// </summary>
internal abstract class SledDesign
{
    private readonly Dictionary<(string, int), Mesh> _partMeshes = [];

    public static readonly Vector3 LeftHand = new(-0.3f, 0.32f, 0.05f);
    public static readonly Vector3 LeftFoot = new(-0.13f, 0.3f, 0.5f);

    /// <summary>The body of stage <paramref name="stage"/> (0 the plainest).</summary>
    public abstract void BuildBody(MeshBuilder b, SledLook look, int stage);

    /// <summary>The moving parts of a stage, under <paramref name="stage"/>'s object.</summary>
    public virtual void AddParts(Scene scene, Transform stageRoot, SledLook look, int stage, Material material)
    {
    }

    /// <summary>Height above the snow where the rider sits.</summary>
    public virtual float SeatHeight => 0.237f;

    /// <summary>Where the left hand holds on; the right one mirrors it.</summary>
    public virtual Vector3 HandAnchor => LeftHand;

    /// <summary>Where the left foot rests; the right one mirrors it.</summary>
    public virtual Vector3 FootAnchor => LeftFoot;

    public static SledDesign For(SledShape shape) => shape switch
    {
        SledShape.Saucer => new SaucerDesign(),
        SledShape.Toboggan => new TobogganDesign(),
        SledShape.Snowmobile => new SnowmobileDesign(),
        SledShape.Propeller => new PropellerSledDesign(),
        _ => new WoodenSledDesign(),
    };

    /// <summary>A moving part: its own object and mesh under the stage, at <paramref name="position"/>.</summary>
    protected static GameObject AddPart(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    /// <summary>The mesh of a moving part, made once per design, stage and key and shared by every instance.</summary>
    protected Mesh PartMesh(string key, int stage, Func<Mesh> build)
    {
        if (!_partMeshes.TryGetValue((key, stage), out var mesh))
            _partMeshes[(key, stage)] = mesh = build();
        return mesh;
    }

    /// <summary>A colour lighter (<paramref name="amount"/> above 0) or darker (below) than <paramref name="color"/>.</summary>
    protected static Color Shade(Color color, float amount) => amount >= 0f
        ? Color.Lerp(color, Color.White, amount)
        : Color.Lerp(color, Color.Black, -amount);
}
