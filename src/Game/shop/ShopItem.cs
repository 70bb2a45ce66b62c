using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>A shop item's model as a scene component: placement for the preview, and removal of its object.</summary>
public abstract class ShopItem : Component, IShopItem
{
    public Vector3 Offset { get; init; } = Vector3.Zero;

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public Vector3 Scale { get; init; } = Vector3.One;

    public abstract void Pick();

    public abstract void Select();

    /// <summary>Destroys the model's object, at the end of the frame.</summary>
    public void Dispose()
    {
        if (!GameObject.Destroyed)
            Scene.Destroy(GameObject);
    }
}
