/*
 * Wires a scene, an input system, a player input and an input manager together without building a
 * game. A test changes keys on Manual, calls Frame, and reads the recorded events from Seen and
 * Moves.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

/// <summary>A player input and the input manager over it, with hand-set keys; records what the manager raises.</summary>
internal sealed class InputRig
{
    private int _frame;

    public InputRig()
    {
        // Property initializers run before the constructor body, so Manual and Scene already exist
        // here.
        Input = new InputSystem(Manual);
        // Registered before the components are added, so the service is there whenever they look
        // it up.
        Scene.SetService(Input);
        var go = Scene.CreateGameObject("Input");
        Player = go.AddComponent<PlayerInput>();
        Manager = go.AddComponent(new InputManager { PlayerInput = Player });
        Manager.OnPressed += () => Seen.Add("pressed");
        Manager.OnReleased += () => Seen.Add("released");
        Manager.OnMoved += Moves.Add;
        Manager.OnBoost += b => Seen.Add($"boost {b}");
    }

    public ManualInput Manual { get; } = new();
    public Scene Scene { get; } = new();
    public InputSystem Input { get; }
    public PlayerInput Player { get; }
    public InputManager Manager { get; }
    public List<string> Seen { get; } = [];
    public List<Vector2> Moves { get; } = [];

    public void Frame()
    {
        // The input system takes in the keys first, so the scene update that follows works with
        // this frame's input.
        Input.BeginFrame(_frame++, 1280, 720);
        Scene.Frame(1f / 60f);
    }
}
