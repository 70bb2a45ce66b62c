namespace Tundrel.Engine;

/// <summary>
/// Per-frame input: the host calls <see cref="BeginFrame"/> before the scene's frame; the source writes the
/// device state, the input handlers (the UI) read it, and every enabled action map of every <see cref="PlayerInput"/> raises its notifications.
/// Register it with <c>scene.SetService(inputSystem)</c> before adding player inputs.
/// </summary>
public sealed class InputSystem(IInputSource source)
{
    private readonly List<PlayerInput> _players = [];
    private readonly List<IInputHandler> _handlers = [];

    public InputState State { get; } = new();
    public IInputSource Source { get; set; } = source;

    /// <summary>Escape, or the pad's back button, went down this frame: the game's "back".</summary>
    public bool BackPressed => State.IsKeyPressed(Key.Escape) || State.IsButtonPressed(GamepadButton.Back);

    public void BeginFrame(int frame, int screenWidth, int screenHeight)
    {
        State.BeginFrame(screenWidth, screenHeight);
        Source.Poll(State, frame);
        for (int i = 0; i < _handlers.Count; i++)
            _handlers[i].HandleInput(State);
        for (int i = 0; i < _players.Count; i++)
            _players[i].Actions.Evaluate(State);
    }

    /// <summary>Handlers see each frame's devices after the source wrote them and before actions are evaluated.</summary>
    public void AddHandler(IInputHandler handler)
    {
        if (!_handlers.Contains(handler))
            _handlers.Add(handler);
    }

    public void RemoveHandler(IInputHandler handler) => _handlers.Remove(handler);

    internal void Register(PlayerInput player)
    {
        if (!_players.Contains(player))
            _players.Add(player);
    }

    internal void Unregister(PlayerInput player) => _players.Remove(player);
}
