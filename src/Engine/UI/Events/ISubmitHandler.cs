namespace Tundrel.Engine;

/// <summary>The focused element was activated from the keyboard (Enter) or the game pad (south button).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
