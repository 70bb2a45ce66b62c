using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Builds a rider skin from its look: the skin's root with its <see cref="Skin"/>, animator, routine
/// runner, <see cref="IKController"/> and <see cref="Ragdoll"/>; the bones of <see cref="RiderBones"/> in their rest pose, each
/// carrying its rigid body part; and one limb target per hand and foot, which the limb constraints
/// pull to while the rigs have weight. The part meshes and the material are made on the first build
/// and shared by every instance. Each part draws its coarse version from <see cref="CoarseFrom"/> on:
/// the chase camera rides well beyond that, so only close-ups show the fine one.
/// </summary>
public sealed class SkinTemplate(SkinLook look) : ITemplate
{
    /// <summary>Metres from the camera to a part's bounds where the coarse part takes over.</summary>
    public const float CoarseFrom = 3f;

    private Mesh?[]? _meshes;
    private Mesh?[]? _coarse;
    private Mesh?[]? _silhouette;
    private Material? _material;

    public SkinLook Look { get; } = look;

    public string Name => Look.Name;

    /// <summary>Triangles drawn for one instance close up.</summary>
    public int TriangleCount
    {
        get
        {
            int count = 0;
            foreach (var mesh in _meshes ??= RiderParts.Build(Look))
                count += mesh?.TriangleCount ?? 0;
            return count;
        }
    }

    public GameObject Build(Scene scene)
    {
        _meshes ??= RiderParts.Build(Look);
        _coarse ??= RiderParts.Build(Look, RiderDetail.Coarse);
        _silhouette ??= RiderParts.Build(Look, RiderDetail.Silhouette);
        _material ??= new Material($"Skin {Look.Name}");

        var root = scene.CreateGameObject($"Skin {Look.Name}");
        root.SetActive(false);

        var bones = new Transform[RiderBones.Count];
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < bones.Length; i++)
        {
            int parent = RiderBones.ParentOf(i);
            var bone = scene.CreateGameObject(RiderBones.All[i], parent < 0 ? root.Transform : bones[parent]);
            bone.Transform.LocalPosition = RiderSkeleton.RestOffset(i);
            bones[i] = bone.Transform;
            if (_meshes[i] is { } mesh)
                renderers.Add(bone.AddComponent(new MeshRenderer { Mesh = mesh, DistantMesh = _coarse[i], ShadowMesh = _silhouette[i], DistantMeshFrom = CoarseFrom, Material = _material }));
        }

        var leftHand = Effector(scene, root, RiderBones.HandL);
        var rightHand = Effector(scene, root, RiderBones.HandR);
        var leftFoot = Effector(scene, root, RiderBones.FootL);
        var rightFoot = Effector(scene, root, RiderBones.FootR);
        var hands = new Rig("Hands",
            Limb(bones, RiderBones.UpperArmL, RiderBones.LowerArmL, RiderBones.HandL, leftHand),
            Limb(bones, RiderBones.UpperArmR, RiderBones.LowerArmR, RiderBones.HandR, rightHand));
        var legs = new Rig("Legs",
            Limb(bones, RiderBones.UpperLegL, RiderBones.LowerLegL, RiderBones.FootL, leftFoot),
            Limb(bones, RiderBones.UpperLegR, RiderBones.LowerLegR, RiderBones.FootR, rightFoot));

        var routines = root.AddComponent<RoutineRunner>();
        var animator = root.AddComponent(new Animator
        {
            Controller = RiderAnimations.Controller,
            Bones = bones,
            Rigs = [hands, legs],
        });
        root.AddComponent(new IKController
        {
            LeftHand = leftHand,
            RightHand = rightHand,
            LeftLeg = leftFoot,
            RightLeg = rightFoot,
            HandsRig = hands,
            LegsRig = legs,
        });
        var skin = root.AddComponent(new Skin
        {
            Animator = animator,
            Routines = routines,
            Bones = bones,
            Renderers = renderers,
            IdleClips = RiderAnimations.IdleClips,
            AfterStandUpClips = RiderAnimations.AfterStandUpClips,
        });
        RiderRagdoll.Add(root, RiderRagdoll.LAYER, PlayerController.GroundLayerMask, skin, RiderAnimations.StandUpFromBelly, RiderAnimations.StandUpFromBack);
        return root;
    }

    /// <summary>A limb target, under the skin's root rather than the limb, so the limb's own motion does not carry it.</summary>
    private static Transform Effector(Scene scene, GameObject root, string bone) =>
        scene.CreateGameObject($"{bone} target", root.Transform).Transform;

    private static TwoBoneIKConstraint Limb(Transform[] bones, string root, string mid, string tip, Transform target) => new()
    {
        Root = bones[RiderBones.IndexOf(root)],
        Mid = bones[RiderBones.IndexOf(mid)],
        Tip = bones[RiderBones.IndexOf(tip)],
        Target = target,
        // Off until an anchor is given: a target nobody places must not pull the limb.
        Weight = 0f,
    };
}
