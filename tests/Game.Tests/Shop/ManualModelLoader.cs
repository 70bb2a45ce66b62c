using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Shop;

/// <summary>A model loader whose loads complete only when the test says so, and that counts them.</summary>
internal sealed class ManualModelLoader : IItemModelLoader
{
    private readonly List<(string Path, Action<GameObject?> Done)> _pending = [];

    public int Loads { get; private set; }

    public IReadOnlyList<string> PendingPaths => [.. _pending.Select(p => p.Path)];

    public void Load(string path, Action<GameObject?> completion)
    {
        Loads++;
        _pending.Add((path, completion));
    }

    /// <summary>Completes the oldest pending load of <paramref name="path"/> with <paramref name="model"/> (null: it failed).</summary>
    public void Complete(string path, GameObject? model)
    {
        int index = _pending.FindIndex(p => p.Path == path);
        var (_, done) = _pending[index];
        _pending.RemoveAt(index);
        done(model);
    }

    /// <summary>An inactive sled model as a loaded template would be: a root with a <see cref="Sled"/>.</summary>
    public static GameObject SledModel(Scene scene, string name)
    {
        var root = scene.CreateGameObject(name);
        root.SetActive(false);
        var stages = scene.CreateGameObject("Stages", root.Transform);
        root.AddComponent(new Sled { UpgradesHolder = stages.Transform });
        return root;
    }
}
