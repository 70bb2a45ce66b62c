using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Pins the character's hands and feet to anchors on the sled. After every frame's updates it puts
/// each effector (the target of a limb constraint) on its anchor; the animator's rigs then pull the
/// limbs there, as strongly as their weights say. <see cref="SetActive"/> fades both rigs in or out
/// together. A limb whose anchor is missing is left where the animation puts it.
/// </summary>
public sealed class IKController : Component
{
    private Transform? _leftHandTarget, _rightHandTarget, _leftLegTarget, _rightLegTarget;
    private bool _active;
    private Tween _activeTween;
    private TweenRunner? _tweens;
    private Func<float> _getWeight = null!;
    private Action<float> _setWeight = null!;

    public required Transform LeftHand { get; init; }
    public required Transform RightHand { get; init; }
    public required Transform LeftLeg { get; init; }
    public required Transform RightLeg { get; init; }
    public required Rig HandsRig { get; init; }
    public required Rig LegsRig { get; init; }

    /// <summary>Seconds of the fade in or out.</summary>
    public float ToggleActiveDuration { get; init; } = 0.5f;

    public bool Active => _active;

    public void SetHandsTargets(Transform? left, Transform? right)
    {
        _leftHandTarget = left;
        _rightHandTarget = right;
        FollowAnchor(HandsRig, LeftHand, left);
        FollowAnchor(HandsRig, RightHand, right);
    }

    public void SetLegsTargets(Transform? left, Transform? right)
    {
        _leftLegTarget = left;
        _rightLegTarget = right;
        FollowAnchor(LegsRig, LeftLeg, left);
        FollowAnchor(LegsRig, RightLeg, right);
    }

    /// <summary>Fades both rigs to full (true) or none (false), at once when <paramref name="instant"/>; a repeated state is ignored unless instant.</summary>
    public void SetActive(bool value, bool instant)
    {
        if (value == _active && !instant)
            return;
        _active = value;
        _activeTween.Kill();
        float weight = value ? 1f : 0f;
        if (instant || _tweens is null)
        {
            _setWeight(weight);
            return;
        }
        _activeTween = _tweens.To(_getWeight, _setWeight, weight, ToggleActiveDuration).SetLink(GameObject);
    }

    protected override void Awake()
    {
        _tweens = Scene.GetSystem<TweenRunner>();
        _getWeight = () => HandsRig.Weight;
        _setWeight = w =>
        {
            HandsRig.Weight = w;
            LegsRig.Weight = w;
        };
    }

    protected override void OnEnable() => SetActive(_active, true);

    protected override void LateUpdate()
    {
        Pin(LeftHand, _leftHandTarget);
        Pin(RightHand, _rightHandTarget);
        Pin(LeftLeg, _leftLegTarget);
        Pin(RightLeg, _rightLegTarget);
    }

    private static void Pin(Transform effector, Transform? anchor)
    {
        if (anchor is not null)
            effector.SetPositionAndRotation(anchor.Position, anchor.Rotation);
    }

    /// <summary>The constraint of an effector works only while it has an anchor to follow.</summary>
    private static void FollowAnchor(Rig rig, Transform effector, Transform? anchor)
    {
        for (int i = 0; i < rig.Constraints.Count; i++)
            if (rig.Constraints[i].Target == effector)
                rig.Constraints[i].Weight = anchor is null ? 0f : 1f;
    }
}
