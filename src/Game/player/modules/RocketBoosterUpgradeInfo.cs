using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player.Modules;

/// <summary>
/// One stage of the rocket booster's look: the rockets it hangs on the sled, as loose bodies that are
/// kinematic and switched off, colliders and all, while they hang (a body would drag its rocket behind
/// the moving sled), and their flames. At burn-out the rockets are thrown off; a restart hangs
/// them back where they were. A stage may have no rockets (the level before any is bought).
/// </summary>
public sealed class RocketBoosterUpgradeInfo : UpgradeInfo
{
    private Transform? _rocketsParent;
    private Vector3[] _rocketsInitPositions = [];
    private Quaternion[] _rocketsInitRotations = [];
    private bool _initialized;

    /// <summary>The rockets' flames.</summary>
    public ParticleSystem[] ParticleSystems { get; init; } = [];

    public Rigidbody[] Rockets { get; init; } = [];

    /// <summary>The rockets' colliders: off while they hang on the sled, on once they are loose.</summary>
    public Collider[] RocketColliders { get; init; } = [];

    /// <summary>Where the rockets hang; the first rocket's parent when not given.</summary>
    public Transform? RocketsParent
    {
        get => _rocketsParent;
        init => _rocketsParent = value;
    }

    /// <summary>Whether the rockets hang on their parent (false once thrown off).</summary>
    public bool RocketsAttached => Rockets.Length == 0 || Rockets[0].Transform.Parent == _rocketsParent;

    /// <summary>Every rocket leaves its parent at 0.75 of <paramref name="velocity"/>, pushed along the stage's up.</summary>
    public void DetachRockets(Vector3 velocity)
    {
        Initialize();
        var up = Transform.Up;
        foreach (var rocket in Rockets)
        {
            if (rocket.GameObject.Destroyed)
                continue;
            rocket.Transform.SetParent(null);
            rocket.Enabled = true;
            rocket.IsKinematic = false;
            rocket.Velocity = velocity * 0.75f;
            rocket.AddForce(up, ForceMode.Impulse);
        }
        SetCollidersEnabled(true);
    }

    /// <summary>Every rocket still there back on its parent, kinematic, where it first hung.</summary>
    public void ResetRockets()
    {
        Initialize();
        if (_rocketsParent is null)
            return;
        SetCollidersEnabled(false);
        for (int i = 0; i < Rockets.Length; i++)
        {
            var rocket = Rockets[i];
            if (rocket.GameObject.Destroyed)
                continue;
            rocket.IsKinematic = true;
            rocket.Enabled = false;
            rocket.Transform.SetParent(_rocketsParent, keepWorld: false);
            rocket.Transform.LocalPosition = _rocketsInitPositions[i];
            rocket.Transform.LocalRotation = _rocketsInitRotations[i];
        }
    }

    /// <summary>Flames on, or their emission stopped with the particles out left to finish.</summary>
    public void SetParticlesActive(bool value)
    {
        foreach (var flame in ParticleSystems)
        {
            if (value)
                flame.Play();
            else
                flame.Stop();
        }
    }

    protected override void Awake()
    {
        Initialize();
        if (RocketsAttached)
            ResetRockets();
    }

    private void SetCollidersEnabled(bool value)
    {
        foreach (var collider in RocketColliders)
        {
            if (!collider.GameObject.Destroyed)
                collider.Enabled = value;
        }
    }

    /// <summary>Once: where each rocket hangs. A stage without rockets records nothing.</summary>
    private void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        if (Rockets.Length == 0)
            return;
        _rocketsParent ??= Rockets[0].Transform.Parent;
        _rocketsInitPositions = new Vector3[Rockets.Length];
        _rocketsInitRotations = new Quaternion[Rockets.Length];
        for (int i = 0; i < Rockets.Length; i++)
        {
            _rocketsInitPositions[i] = Rockets[i].Transform.LocalPosition;
            _rocketsInitRotations[i] = Rockets[i].Transform.LocalRotation;
        }
    }
}
