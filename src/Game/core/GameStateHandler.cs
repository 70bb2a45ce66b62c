using Tundrel.Engine;

namespace Tundrel;

/// <summary>A scene component that the game manager finds (inactive ones included) and tells of every state change.</summary>
public abstract class GameStateHandler : Component, IGameStateHandler
{
    public abstract void SetState(GameState state);
}
