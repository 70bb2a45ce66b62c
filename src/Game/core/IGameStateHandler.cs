namespace Tundrel;

/// <summary>Anything that reacts when the game manager changes state.</summary>
public interface IGameStateHandler
{
    void SetState(GameState state);
}
