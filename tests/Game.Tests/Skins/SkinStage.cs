using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Skins;

/// <summary>
/// A scene with tweens, stepped at 1/64 s so seconds come out in whole frames, for skins: the default
/// one from its template, or a bare rider rig (bones without parts) with chosen draws and clip lists.
/// </summary>
internal sealed class SkinStage
{
    public const float Dt = 1f / 64f;

    public SkinStage() => Scene.AddSystem(new TweenRunner());

    public Scene Scene { get; } = new();

    public Skin AddDefaultSkin(Transform? holder = null) => Scene.Instantiate(RiderSkins.Default, holder).GetComponent<Skin>()!;

    public Skin AddBareSkin(Random random, IReadOnlyList<AnimationClip>? idleClips = null, IReadOnlyList<AnimationClip>? afterStandUpClips = null)
    {
        var root = Scene.CreateGameObject("Bare skin");
        root.SetActive(false);
        var bones = new Transform[RiderBones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            int parent = RiderBones.ParentOf(i);
            bones[i] = Scene.CreateGameObject(RiderBones.All[i], parent < 0 ? root.Transform : bones[parent]).Transform;
            bones[i].LocalPosition = RiderSkeleton.RestOffset(i);
        }
        var routines = root.AddComponent<RoutineRunner>();
        var animator = root.AddComponent(new Animator { Controller = RiderAnimations.Controller, Bones = bones });
        var skin = root.AddComponent(new Skin
        {
            Animator = animator,
            Routines = routines,
            Bones = bones,
            IdleClips = idleClips ?? RiderAnimations.IdleClips,
            AfterStandUpClips = afterStandUpClips ?? RiderAnimations.AfterStandUpClips,
            Random = random,
        });
        root.SetActive(true);
        return skin;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
            Scene.Frame(Dt);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
