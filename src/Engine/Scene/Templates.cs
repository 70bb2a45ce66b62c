namespace Tundrel.Engine;

/// <summary>
/// Named builders of configured object trees (our prefabs). A template is a function that builds a
/// fresh tree each time it is instantiated, so instances share no state.
/// </summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<Scene, GameObject>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<Scene, GameObject> builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Func<Scene, GameObject>? Find(string name) => _builders.GetValueOrDefault(name);
}
