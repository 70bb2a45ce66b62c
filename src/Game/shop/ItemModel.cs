using System.Text.Json.Serialization;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel;

/// <summary>
/// An item's model as authored in content: a template that builds the model's object tree, whose root
/// carries the item's component. The "kind" says which builder reads the rest of the file.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(SledModel), "sled")]
[JsonDerivedType(typeof(SkinModel), "skin")]
public abstract class ItemModel : ITemplate
{
    public abstract GameObject Build(Scene scene);
}
