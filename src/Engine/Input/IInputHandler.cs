namespace Tundrel.Engine;

/// <summary>Reads a frame's devices before the actions do; the UI hit-tests the pointer here.</summary>
public interface IInputHandler
{
    void HandleInput(InputState state);
}
