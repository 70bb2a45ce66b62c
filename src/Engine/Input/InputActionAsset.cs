namespace Tundrel.Engine;

/// <summary>The action maps of a player; actions are found by "Map/Action" path.</summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = [];

    public IReadOnlyList<InputActionMap> Maps => _maps;

    public InputActionMap AddMap(string name)
    {
        var map = new InputActionMap(name);
        _maps.Add(map);
        return map;
    }

    public InputActionMap? FindMap(string name) => _maps.Find(m => string.Equals(m.Name, name, StringComparison.Ordinal));

    /// <summary>Looks up "Map/Action"; null (and a logged error) when either part is unknown.</summary>
    public InputAction? FindAction(string path)
    {
        int slash = path.IndexOf('/');
        var action = slash > 0 ? FindMap(path[..slash])?.FindAction(path[(slash + 1)..]) : null;
        if (action is null)
            Log.Error("Input", $"No input action '{path}'.");
        return action;
    }

    internal void Evaluate(InputState state)
    {
        foreach (var map in _maps)
            map.Evaluate(state);
    }

    /// <summary>
    /// The game's controls: "Player/Move" (WASD, arrows, pad stick), "Player/Boost" (Space, pad south),
    /// "Player/ActionCamera" (C, pad north).
    /// </summary>
    public static InputActionAsset CreateDefault()
    {
        var asset = new InputActionAsset();
        var player = asset.AddMap("Player");
        player.AddAction("Move", InputActionType.Vector2)
            .AddBinding(new InputBinding.KeyComposite(Key.W, Key.S, Key.A, Key.D))
            .AddBinding(new InputBinding.KeyComposite(Key.Up, Key.Down, Key.Left, Key.Right))
            .AddBinding(new InputBinding.PadStick());
        player.AddAction("Boost", InputActionType.Button)
            .AddBinding(new InputBinding.KeyButton(Key.Space))
            .AddBinding(new InputBinding.PadButton(GamepadButton.South));
        player.AddAction("ActionCamera", InputActionType.Button)
            .AddBinding(new InputBinding.KeyButton(Key.C))
            .AddBinding(new InputBinding.PadButton(GamepadButton.North));
        return asset;
    }
}
