using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// The sled's sliding friction, on one material shared by all the rider's colliders: a base that falls
/// with the sled upgrade (better sleds slide further), lowered on ice, raised somewhat while the rider
/// moves along flat ground. Also publishes the surface's ice factor and switches the snow spray.
/// </summary>
public sealed class PlayerFrictionModule : PlayerControllerModule
{
    /// <summary>Flat ground pulls the friction half-way towards this.</summary>
    private const float FlatGroundFriction = 0.4f;

    /// <summary>A mean vertical speed below this, in metres per second, counts as moving along flat ground.</summary>
    private const float FlatVerticalSpeed = 0.1f;

    /// <summary>Ice above this share stops the snow spray.</summary>
    private const float SprayIceLimit = 0.1f;

    private const float ProbeLength = 2f;
    private const int SurfaceLayerMask = 1;
    private const string IceTag = "Ice";
    private const string Tag = "PlayerFrictionModule";

    private readonly int _frictionLevelsToMax = 60;
    private readonly int _frictionCorrectionSteps = 10;
    private PhysicsMaterial? _physicMaterial;
    private Rigidbody? _rigidbody;
    private PhysicsWorld? _world;
    private float _friction;
    private float[] _verticalVelocityQueue = [];
    private int _queuedCount;
    private int _queueNext;

    /// <summary>The spray under the sled; none is fine.</summary>
    public SnowParticlesController? SnowParticles { get; init; }

    /// <summary>Friction at sled level 1, and its upper bound.</summary>
    public float FrictionBase { get; init; } = 0.5f;

    /// <summary>Friction at the full sled upgrade, and its lower bound.</summary>
    public float FrictionMin { get; init; } = 0.1f;

    /// <summary>Friction on pure ice.</summary>
    public float FrictionOnIce { get; init; } = 0.1f;

    /// <summary>Sled levels over which friction falls from <see cref="FrictionBase"/> to <see cref="FrictionMin"/>.</summary>
    public int FricitonLevelsToMax
    {
        get => _frictionLevelsToMax;
        init => _frictionLevelsToMax = AtLeastOne(value, nameof(FricitonLevelsToMax), _frictionLevelsToMax);
    }

    /// <summary>Recent physics steps whose vertical velocity is averaged to tell flat ground.</summary>
    public int FrictionCorrectionSteps
    {
        get => _frictionCorrectionSteps;
        init => _frictionCorrectionSteps = AtLeastOne(value, nameof(FrictionCorrectionSteps), _frictionCorrectionSteps);
    }

    /// <summary>The friction the sled level gives.</summary>
    public float Friction => _friction;

    /// <summary>The largest ice factor found under the grounded sled since the module was made (0 on snow only).</summary>
    public float IceFactorMax { get; private set; }

    /// <summary>The one material on every rider collider; null before initialisation.</summary>
    public PhysicsMaterial? Material => _physicMaterial;

    /// <summary>
    /// Friction of a sled level: a full step (the drop from base to minimum spread over the cycles in
    /// <see cref="FricitonLevelsToMax"/>) per completed upgrade cycle, plus up to half a step within the
    /// cycle; clamped to <see cref="FrictionMin"/>..<see cref="FrictionBase"/>.
    /// </summary>
    public float FrictionAtLevel(int level, int cycleSize)
    {
        cycleSize = Math.Max(cycleSize, 1);
        float step = (FrictionBase - FrictionMin) / (_frictionLevelsToMax / (float)cycleSize);
        int n = level - 1;
        int cycles = n / cycleSize;
        float fraction = n % cycleSize / (float)cycleSize;
        float drop = step * cycles + (fraction < 1f ? step * fraction * 0.5f : 0f);
        return Math.Clamp(FrictionBase - drop, FrictionMin, FrictionBase);
    }

    /// <summary>Publishes the ice factor of the surface under the sled and sprays snow on snow only.</summary>
    public void UpdateSurfaceEffects(bool isGrounded)
    {
        float iceFactor = 0f;
        bool spray = isGrounded && (!TryGetIceFactor(out iceFactor) || iceFactor <= SprayIceLimit);
        IceFactorMax = MathF.Max(IceFactorMax, iceFactor);
        PlayerController.SetIceFactor(iceFactor);
        SnowParticles?.SetEmit(spray);
    }

    /// <summary>
    /// Probes 2 m straight down on the first physics layer. On a terrain every texture layer but the
    /// first (snow) counts as ice; elsewhere a collider tagged "Ice" is ice. False when nothing is there.
    /// </summary>
    public bool TryGetIceFactor(out float iceFactor)
    {
        iceFactor = 0f;
        if (_world is null || _rigidbody is null
            || !_world.Raycast(_rigidbody.Position, -Vector3.UnitY, out var hit, ProbeLength, SurfaceLayerMask))
            return false;
        if (hit.Collider is TerrainCollider { Terrain: { } terrain })
            iceFactor = 1f - terrain.GetTextureFactor(_rigidbody.Position, 0);
        else
            iceFactor = hit.Collider?.GameObject.Tag == IceTag ? 1f : 0f;
        return true;
    }

    protected internal override void OnInit()
    {
        _rigidbody = PlayerController.Rigidbody;
        _world = Scene.GetSystem<PhysicsWorld>();
        _verticalVelocityQueue = new float[_frictionCorrectionSteps];
        _physicMaterial = GetPhysicMaterial();
        var sled = PlayerController.SledSO;
        if (sled is null)
        {
            Log.Error(Tag, $"{PlayerController} has no sled counter; friction stays at the base {FrictionBase}.");
            _friction = FrictionBase;
            return;
        }
        _friction = FrictionAtLevel(sled.Value, sled.CycleSize);
        sled.OnUpdated += (level, _) => _friction = FrictionAtLevel(level, sled.CycleSize);
    }

    protected override void FixedUpdate()
    {
        if (_physicMaterial is null || _rigidbody is null)
            return;
        QueueVerticalVelocity(_rigidbody.Velocity.Y);
        bool grounded = IsGrounded;
        UpdateSurfaceEffects(grounded);

        float surfaceFriction = _friction;
        float iceFactor = 0f;
        bool onSurface = grounded && TryGetIceFactor(out iceFactor);
        if (onSurface)
            surfaceFriction = _friction + (FrictionOnIce - _friction) * Math.Clamp(iceFactor, 0f, 1f);
        // On sloping ground the surface's friction holds at once; on flat ground, in the air and with no
        // surface below, friction eases towards its target, so a landing meets a friction already settled.
        if (onSurface && !IsOnFlatGround())
            SetMaterialFriction(surfaceFriction);
        else
            UpdateFrictionBasedOnVelocity(surfaceFriction);
    }

    /// <summary>Eases towards <paramref name="friction"/>, or half-way from it towards 0.4 while the rider barely moves vertically.</summary>
    private void UpdateFrictionBasedOnVelocity(float friction)
    {
        float target = IsOnFlatGround() ? friction + (FlatGroundFriction - friction) * 0.5f : friction;
        float current = _physicMaterial!.DynamicFriction;
        SetMaterialFriction(current + (target - current) * Math.Clamp(Time.FixedDeltaTime * 10f, 0f, 1f));
    }

    private bool IsOnFlatGround()
    {
        if (_queuedCount == 0)
            return false;
        float sum = 0f;
        for (int i = 0; i < _queuedCount; i++)
            sum += _verticalVelocityQueue[i];
        return MathF.Abs(sum / _queuedCount) < FlatVerticalSpeed;
    }

    /// <summary>The last <see cref="FrictionCorrectionSteps"/> values, the oldest overwritten first.</summary>
    private void QueueVerticalVelocity(float verticalVelocity)
    {
        _verticalVelocityQueue[_queueNext] = verticalVelocity;
        _queueNext = (_queueNext + 1) % _verticalVelocityQueue.Length;
        _queuedCount = Math.Min(_queuedCount + 1, _verticalVelocityQueue.Length);
    }

    private void SetMaterialFriction(float friction)
    {
        _physicMaterial!.DynamicFriction = friction;
        _physicMaterial.StaticFriction = friction;
    }

    /// <summary>
    /// A private copy of the colliders' authored material (the last one found), or a fresh one at the
    /// base friction combining by minimum; then every rider collider gets it.
    /// </summary>
    private PhysicsMaterial GetPhysicMaterial()
    {
        PhysicsMaterial? material = null;
        foreach (var collider in PlayerController.Colliders)
            if (collider.Material is { } authored)
                material = Copy(authored);
        material ??= new PhysicsMaterial("Sled")
        {
            DynamicFriction = FrictionBase,
            StaticFriction = FrictionBase,
            Bounciness = 0f,
            FrictionCombine = PhysicsMaterialCombine.Minimum,
            BounceCombine = PhysicsMaterialCombine.Average,
        };
        foreach (var collider in PlayerController.Colliders)
            collider.Material = material;
        return material;
    }

    private static PhysicsMaterial Copy(PhysicsMaterial material) => new(material.Name)
    {
        DynamicFriction = material.DynamicFriction,
        StaticFriction = material.StaticFriction,
        Bounciness = material.Bounciness,
        FrictionCombine = material.FrictionCombine,
        BounceCombine = material.BounceCombine,
    };

    private static int AtLeastOne(int value, string name, int fallback)
    {
        if (value >= 1)
            return value;
        Log.Error(Tag, $"{name} {value} must be at least 1; using {fallback}.");
        return fallback;
    }
}
