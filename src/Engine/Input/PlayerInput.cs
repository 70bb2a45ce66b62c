namespace Tundrel.Engine;

/// <summary>Scene component that owns a player's actions; the scene's <see cref="InputSystem"/> evaluates them each frame.</summary>
public sealed class PlayerInput : Component
{
    public InputActionAsset Actions { get; set; } = InputActionAsset.CreateDefault();

    protected internal override void OnEnable() => Scene.GetService<InputSystem>()?.Register(this);

    /// <summary>
    /// Held actions are cancelled, as if every control were let go; the maps stay enabled, so the
    /// actions work again when the component is enabled again.
    /// </summary>
    protected internal override void OnDisable()
    {
        foreach (var map in Actions.Maps)
            map.Cancel();
        Scene.GetService<InputSystem>()?.Unregister(this);
    }
}
