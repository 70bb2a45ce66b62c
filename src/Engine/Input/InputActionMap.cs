namespace Tundrel.Engine;

/// <summary>A named group of actions that is enabled and disabled together.</summary>
public sealed class InputActionMap(string name)
{
    private readonly List<InputAction> _actions = [];

    public string Name { get; } = name;
    public IReadOnlyList<InputAction> Actions => _actions;
    public bool Enabled { get; private set; }

    public InputAction AddAction(string name, InputActionType type)
    {
        var action = new InputAction(name, type);
        _actions.Add(action);
        return action;
    }

    public InputAction? FindAction(string name)
    {
        foreach (var a in _actions)
            if (string.Equals(a.Name, name, StringComparison.Ordinal))
                return a;
        return null;
    }

    public void Enable() => Enabled = true;

    /// <summary>Disabling cancels every action that is held, as lifting all fingers would.</summary>
    public void Disable()
    {
        Enabled = false;
        Cancel();
    }

    /// <summary>Returns every held action to zero, raising its cancel, without changing <see cref="Enabled"/>.</summary>
    internal void Cancel()
    {
        foreach (var a in _actions)
            a.Apply(System.Numerics.Vector2.Zero);
    }

    internal void Evaluate(InputState state)
    {
        if (!Enabled)
            return;
        foreach (var a in _actions)
            a.Evaluate(state);
    }
}
