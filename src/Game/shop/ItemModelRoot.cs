using Tundrel.Engine;

namespace Tundrel;

/// <summary>Marks the root of a loaded item model with the template that built it, so its item component can be instantiated.</summary>
public sealed class ItemModelRoot : Component
{
    private const string Tag = "Items";

    public required ITemplate Template { get; init; }

    /// <summary>
    /// A new, active instance of the model <paramref name="model"/> belongs to, under
    /// <paramref name="parent"/>; its <typeparamref name="T"/>, or null (logged) when the model was not
    /// loaded as an item model or the instance lacks the component.
    /// </summary>
    public static T? Instantiate<T>(T model, Transform? parent) where T : Component
    {
        if (model.GameObject.GetComponent<ItemModelRoot>() is not { } root)
        {
            Log.Error(Tag, $"{model.GameObject.Name} is not the root of a loaded item model; nothing is instantiated.");
            return null;
        }
        var instance = model.Scene.Instantiate(root.Template, parent);
        var component = instance.GetComponent<T>();
        if (component is null)
            Log.Error(Tag, $"The instance of {instance.Name} has no {typeof(T).Name}.");
        return component;
    }
}
