using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Bench;

/// <summary>
/// One frame of the rider's character alone: the skin riding and leaning one way and the other (a
/// cross-fade every half second), its animator posing 16 bones and the limb rigs pinning hands and
/// feet to anchors on a sled that moves.
/// </summary>
public sealed class AnimationBench : IBenchCase
{
    public string Name => "anim";

    public IEnumerable<BenchResult> Run(BenchOptions options)
    {
        var scene = new Scene();
        scene.AddSystem(new TweenRunner());
        var sled = scene.CreateGameObject("Sled").Transform;
        var skin = scene.Instantiate(RiderSkins.Default, sled).GetComponent<Skin>()!;
        var ik = skin.GetComponent<IKController>()!;
        scene.Frame(1f / 60f);
        ik.SetHandsTargets(Anchor(scene, sled, skin, RiderBones.HandL), Anchor(scene, sled, skin, RiderBones.HandR));
        ik.SetLegsTargets(Anchor(scene, sled, skin, RiderBones.FootL), Anchor(scene, sled, skin, RiderBones.FootR));
        ik.SetActive(true, true);
        skin.Ride();

        int frame = 0;
        void Frame()
        {
            frame++;
            if (frame % 30 == 0)
                skin.Animator.SetBool(RiderAnimations.LEAN_LEFT, frame % 60 == 0);
            sled.LocalPosition = new Vector3(0f, 0f, frame * 0.3f);
            scene.Frame(1f / 60f);
        }
        yield return new("anim.rider-frame", Measure.MicrosecondsPerOp(options, Frame), "us", "animator + limb IK of one skin");
        yield return new("alloc.anim-rider-frame", Measure.BytesPerOp(Frame), "bytes");
    }

    private static Transform Anchor(Scene scene, Transform sled, Skin skin, string bone)
    {
        var anchor = scene.CreateGameObject($"{bone} anchor", sled).Transform;
        anchor.Position = skin.GetBone(bone)!.Position + new Vector3(0f, -0.03f, 0.02f);
        return anchor;
    }
}
