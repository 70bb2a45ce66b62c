using System.Numerics;

namespace Tundrel;

/// <summary>An item's model as the shop preview handles it: where it stands and how it answers being shown, bought and chosen.</summary>
public interface IShopItem
{
    /// <summary>Added to the model's position in the preview.</summary>
    Vector3 Offset { get; }

    /// <summary>Applied after the preview's own rotation.</summary>
    Quaternion Rotation { get; }

    /// <summary>The model's local scale in the preview.</summary>
    Vector3 Scale { get; }

    /// <summary>The model has just been shown or bought.</summary>
    void Pick();

    /// <summary>The item has just been selected.</summary>
    void Select();

    /// <summary>Removes the model.</summary>
    void Dispose();
}
