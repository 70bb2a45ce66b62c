using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The game's item models: the model file is read across frames by the content library, then built
/// once into an inactive prototype. Instances are new builds of the same template
/// (<see cref="ItemModelRoot.Instantiate{T}"/>), so they share no state with the prototype.
/// </summary>
public sealed class ItemModelLoader(Scene scene, ContentLibrary content) : IItemModelLoader
{
    public void Load(string path, Action<GameObject?> completion)
    {
        var request = content.LoadAsync<ItemModel>(path);
        request.OnCompleted += model => completion(model is null ? null : BuildPrototype(model));
    }

    private GameObject BuildPrototype(ItemModel model)
    {
        var root = model.Build(scene);
        root.AddComponent(new ItemModelRoot { Template = model });
        return root;
    }
}
