namespace Tundrel.Engine;

/// <summary>
/// The ears positional sounds are heard from: its object's position, and its right (+X) axis for the
/// pan. The last listener enabled is the one in use.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable()
    {
        var system = Scene.GetSystem<AudioSystem>();
        if (system is null)
            Log.Error("Audio", $"{this} found no AudioSystem in the scene; add the system before the listener.");
        system?.AddListener(this);
    }

    protected internal override void OnDisable() => Scene.GetSystem<AudioSystem>()?.RemoveListener(this);
}
