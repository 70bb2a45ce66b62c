using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// A sled model: its visual stages are the upgrade stages below <see cref="Upgradable{T}.UpgradesHolder"/>
/// (one per sled upgrade cycle), its moving parts hear the rider's speeds, it squashes on landings and
/// springs back, and it holds the anchors the rider's hands and feet are pinned to.
/// </summary>
public sealed class Sled : Upgradable<UpgradeInfo>, IShopItem
{
    /// <summary>The seat height the rider's riding pose is made for; a sled's own seat may sit higher or lower.</summary>
    public const float STANDARD_SEAT_HEIGHT = 0.21f;

    /// <summary>The landing squash is never longer than this, however hard the landing.</summary>
    public const float MAX_SQUISH = 0.8f;

    private readonly List<SledPart> _parts = [];
    private Tween _selectPunch;
    private Vector3 _squish;
    private float _squishAge = float.PositiveInfinity;

    /// <summary>The rider's speed (m/s), every physics step.</summary>
    public event Action<float>? OnSpeedUpdated;

    /// <summary>The rider's vertical speed (m/s, up is positive), every physics step.</summary>
    public event Action<float>? OnVerticalSpeedUpdated;

    /// <summary>Added to the model's position in the shop's preview.</summary>
    public Vector3 Offset { get; init; }

    /// <summary>Applied after the preview's own rotation.</summary>
    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    /// <summary>The model's local scale in the preview; <see cref="Select"/> restores it.</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Height above the snow where the rider sits.</summary>
    public float SeatHeight { get; init; } = STANDARD_SEAT_HEIGHT;

    public Transform? LeftHandIK { get; init; }
    public Transform? RightHandIK { get; init; }
    public Transform? LeftLegIK { get; init; }
    public Transform? RightLegIK { get; init; }

    /// <summary>Landing impact per unit of sideways squash.</summary>
    public float HorizontalSquishFactor { get; init; } = 200f;

    /// <summary>Vertical squash relative to the sideways one; negative stretches the sled upwards.</summary>
    public float VerticalSquishFactor { get; init; } = -2f;

    public float SquishRestoreTime { get; init; } = 2f;

    public Ease SquishRestoreEase { get; init; } = Ease.OutElastic;

    /// <summary>Every part below the sled, inactive ones included, found when the sled is created.</summary>
    public IReadOnlyList<SledPart> Parts => _parts;

    public void SetSpeed(float speed) => OnSpeedUpdated?.Invoke(speed);

    public void SetVerticalSpeed(float speed) => OnVerticalSpeedUpdated?.Invoke(speed);

    /// <summary>
    /// A landing: the sled flattens sideways and stretches up in proportion to <paramref name="impactForce"/>
    /// (at most <see cref="MAX_SQUISH"/> in all), then springs back. Nothing for the sensor's first, silent
    /// report, nor for a touch without impact (the rider set down in the slingshot).
    /// </summary>
    public void OnLand(float impactForce, bool silent)
    {
        if (silent || !(impactForce > 0f) || !float.IsFinite(impactForce))
            return;
        float h = impactForce / HorizontalSquishFactor;
        float v = h * VerticalSquishFactor;
        var squish = new Vector3(h, v, h);
        if (squish.Length() > MAX_SQUISH)
            squish = Vector3.Normalize(squish) * MAX_SQUISH;
        _selectPunch.Kill();
        _squish = squish;
        _squishAge = 0f;
        Transform.LocalScale = Vector3.One - squish;
    }

    /// <summary>The shop showed the model or bought it: nothing to do for a sled.</summary>
    public void Pick()
    {
    }

    /// <summary>The item was selected in the shop: back to its preview scale, with a punch.</summary>
    public void Select()
    {
        _squishAge = float.PositiveInfinity;
        _selectPunch.Kill();
        Transform.LocalScale = Scale;
        if (Scene.GetSystem<TweenRunner>() is { } tweens)
            _selectPunch = tweens.PunchScale(Transform, new Vector3(0.1f), 0.5f, 10f, 1f);
    }

    /// <summary>Removes the model.</summary>
    public void Dispose() => Scene.Destroy(GameObject);

    protected override void Awake()
    {
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        foreach (var part in _parts)
            part.Init(this);
    }

    /// <summary>
    /// The spring back from a landing, eased over <see cref="SquishRestoreTime"/> in game time; run here
    /// rather than as a tween, since landings come often and a ride must not allocate.
    /// </summary>
    protected override void Update()
    {
        if (_squishAge > SquishRestoreTime)
            return;
        _squishAge += Time.DeltaTime;
        float t = Math.Clamp(_squishAge / SquishRestoreTime, 0f, 1f);
        Transform.LocalScale = Vector3.One - _squish * (1f - Easing.Evaluate(SquishRestoreEase, t));
    }
}
