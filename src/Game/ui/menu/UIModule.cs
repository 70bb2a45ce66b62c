using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// A part of the screen that needs the game manager: the UI manager hands it the game manager and
/// itself once, at creation, and <see cref="OnInit"/> follows.
/// </summary>
public abstract class UIModule : Component
{
    protected GameManager? _gameManager;
    protected UIManager? _uiManager;

    public void Init(GameManager gameManager, UIManager uiManager)
    {
        _gameManager = gameManager;
        _uiManager = uiManager;
        OnInit();
    }

    protected virtual void OnInit()
    {
    }
}
