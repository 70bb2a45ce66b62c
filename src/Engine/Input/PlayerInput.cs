namespace Tundrel.Engine;

/// <summary>Scene component that owns a player's actions; the scene's <see cref="InputSystem"/> evaluates them each frame.</summary>
public sealed class PlayerInput : Component
{
    public InputActionAsset Actions { get; set; } = InputActionAsset.CreateDefault();

    protected internal override void OnEnable() => Scene.GetService<InputSystem>()?.Register(this);

    protected internal override void OnDisable()
    {
        foreach (var map in Actions.Maps)
            if (map.Enabled)
                map.Disable();
        Scene.GetService<InputSystem>()?.Unregister(this);
    }
}
