/*
 * Records the controller's hooks as text, in the order they arrive, so tests can compare whole
 * sequences. Flags such as stopped or crashed are read at the moment of the hook, which shows
 * whether the controller changed them before or after calling its modules. The last move and the
 * last real landing are kept as values too, for numeric checks.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player;

/// <summary>
/// Writes down every hook it receives, with the controller's flags where the order matters, and the
/// input's presses it subscribes to when initialised, as the booster does.
/// </summary>
internal sealed class RecordingModule : PlayerControllerModule
{
    public List<string> Calls { get; } = [];
    public Vector3 LastRelativeMove { get; private set; }
    /// <summary>
    /// Stays at -1 until a landing that is not silent.
    /// </summary>
    public float LastImpact { get; private set; } = -1f;

    protected internal override void OnInit()
    {
        // Needs the controller's input manager to be there already at initialisation; a null one
        // would throw here.
        PlayerController.InputManager.OnPressed += () => Calls.Add("input pressed");
        Calls.Add("OnInit");
    }
    protected internal override void OnRestart() => Calls.Add($"OnRestart crashed={IsCrashed}");

    protected internal override void OnMove(Vector2 move, Vector3 relativeMode)
    {
        LastRelativeMove = relativeMode;
        Calls.Add("OnMove");
    }

    /// <summary>
    /// The format drops trailing zeros, so a force of (1, 20, 0) reads "1,20,0".
    /// </summary>
    protected internal override void OnLaunch(Vector3 force) => Calls.Add($"OnLaunch {force.X:0.#},{force.Y:0.#},{force.Z:0.#}");

    protected internal override void OnGroundEnter(float impactForce, Collider coll, bool silent)
    {
        // Silent contacts are logged but must not overwrite the impact of a real landing.
        if (!silent)
            LastImpact = impactForce;
        Calls.Add($"OnGroundEnter silent={silent}");
    }

    protected internal override void OnGroundLeave(bool silent) => Calls.Add($"OnGroundLeave silent={silent}");
    protected internal override void OnGameStateSwitch(GameState state) => Calls.Add($"OnGameStateSwitch {state} stopped={IsStopped}");
    protected internal override void OnCrash() => Calls.Add("OnCrash");
    protected internal override void OnStop() => Calls.Add($"OnStop stopped={IsStopped}");
}
