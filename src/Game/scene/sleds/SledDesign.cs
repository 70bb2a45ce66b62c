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
    private readonly Dictionary<(string, int), (Mesh, Mesh)> _partMeshes = [];

    public static readonly Vector3 LeftHand = new(-0.3f, 0.32f, 0.05f);
    public static readonly Vector3 LeftFoot = new(-0.13f, 0.3f, 0.5f);

    /// <summary>The body of stage <paramref name="stage"/> (0 the plainest).</summary>
    public abstract void BuildBody(SledBuilder b, SledLook look, int stage);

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

    /// <summary>
    /// Metres from the camera to a sled mesh's bounds where its coarse cut takes over: beyond the shop's,
    /// the show's and the close-ups' views, short of the chase camera's.
    /// </summary>
    public const float CoarseFrom = 4f;

    /// <summary>The fine and the coarse cut of what <paramref name="build"/> makes.</summary>
    public static (Mesh Fine, Mesh Coarse) Cuts(string name, Action<SledBuilder> build) => (Cut(name, false, build), Cut(name, true, build));

    private static Mesh Cut(string name, bool coarse, Action<SledBuilder> build)
    {
        var b = new SledBuilder(coarse);
        build(b);
        return b.Mesh.ToMesh(coarse ? $"{name} coarse" : name);
    }

    /// <summary>A renderer of <paramref name="meshes"/> on <paramref name="go"/>: the fine cut near, the coarse one from <see cref="CoarseFrom"/>.</summary>
    public static MeshRenderer AddRenderer(GameObject go, (Mesh Fine, Mesh Coarse) meshes, Material material) =>
        go.AddComponent(new MeshRenderer { Mesh = meshes.Fine, DistantMesh = meshes.Coarse, DistantMeshFrom = CoarseFrom, Material = material });

    /// <summary>A moving part: its own object and meshes under the stage, at <paramref name="position"/>.</summary>
    protected static GameObject AddPart(Scene scene, Transform parent, string name, (Mesh Fine, Mesh Coarse) meshes, Material material, Vector3 position, Quaternion rotation)
    {
        var go = scene.CreateGameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        AddRenderer(go, meshes, material);
        return go;
    }

    /// <summary>Both cuts of a moving part, made once per design, stage and name and shared by every instance.</summary>
    protected (Mesh Fine, Mesh Coarse) PartMeshes(string name, int stage, Action<SledBuilder> build)
    {
        if (!_partMeshes.TryGetValue((name, stage), out var meshes))
            _partMeshes[(name, stage)] = meshes = Cuts(name, build);
        return meshes;
    }

    /// <summary>A colour lighter (<paramref name="amount"/> above 0) or darker (below) than <paramref name="color"/>.</summary>
    protected static Color Shade(Color color, float amount) => amount >= 0f
        ? Color.Lerp(color, Color.White, amount)
        : Color.Lerp(color, Color.Black, -amount);
}
