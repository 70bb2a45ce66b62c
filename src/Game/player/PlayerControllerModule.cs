using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Base of every rider module. The <see cref="PlayerController"/> calls <see cref="Init"/> once on every
/// module, inactive ones included, and then the hooks, in this slot order, on the modules whose objects
/// are active at that moment: OnInit, OnRestart, OnMove, OnLaunch, OnGroundEnter, OnGroundLeave,
/// OnGameStateSwitch, OnCrash, OnStop. Every hook is empty here.
/// </summary>
public abstract class PlayerControllerModule : Component
{
    private PlayerController? _playerController;

    protected PlayerController PlayerController => _playerController!;

    protected bool IsGrounded => _playerController is { IsGrounded: true };

    protected bool IsCrashed => _playerController is { IsCrashed: true };

    protected bool IsStopped => _playerController is not { IsStopped: false };

    public void Init(PlayerController playerController)
    {
        _playerController = playerController;
        OnInit();
    }

    protected internal virtual void OnInit() { }

    protected internal virtual void OnRestart() { }

    /// <param name="move">The raw stick value.</param>
    /// <param name="relativeMode">(move.x, 0, move.y) turned and scaled by the main camera's transform.</param>
    protected internal virtual void OnMove(Vector2 move, Vector3 relativeMode) { }

    protected internal virtual void OnLaunch(Vector3 force) { }

    /// <param name="impactForce">Approach speed along the ground's normal, never negative.</param>
    /// <param name="coll">The ground collider touched.</param>
    /// <param name="silent">Only the sensor's first report: no sounds or effects.</param>
    protected internal virtual void OnGroundEnter(float impactForce, Collider coll, bool silent) { }

    protected internal virtual void OnGroundLeave(bool silent) { }

    protected internal virtual void OnGameStateSwitch(GameState state) { }

    protected internal virtual void OnCrash() { }

    protected internal virtual void OnStop() { }
}
