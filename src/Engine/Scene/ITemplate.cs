namespace Tundrel.Engine;

/// <summary>
/// A prefab: builds a fresh, configured object tree each time it is instantiated, so instances share no
/// state. Templates are handed to whoever instantiates them, as references set where the scene is
/// composed, rather than looked up by name. A template builds its root inactive and leaves it so;
/// <see cref="Scene.Instantiate"/> activates it once it hangs under its parent, so every component of the
/// tree wakes with the whole tree in place.
/// </summary>
public interface ITemplate
{
    GameObject Build(Scene scene);
}
