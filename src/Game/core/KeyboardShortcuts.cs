using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// Enter plays from the menu and continues after a game over: the keyboard's way to the menu's play
/// button and the game-over window's continue.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    private InputSystem? _input;

    public GameManager? GameManager { get; set; }

    protected override void Awake()
    {
        _input = Scene.GetService<InputSystem>();
        if (_input is null || GameManager is null)
            Log.Error("KeyboardShortcuts", $"{this} needs the scene's input system and the game manager; Enter does nothing.");
    }

    protected override void Update()
    {
        if (_input is null || GameManager is null || !_input.State.IsKeyPressed(Key.Enter))
            return;
        switch (GameManager.State)
        {
            case GameState.Menu:
                GameManager.SetState(GameState.Slingshot);
                break;
            case GameState.GameOver:
                GameManager.Restart(true, false);
                break;
        }
    }
}
