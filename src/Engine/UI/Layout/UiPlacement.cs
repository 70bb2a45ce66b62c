using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Where an element sits: pinned at <see cref="Anchor"/> (also the pivot unless one is given), <see cref="Position"/> away, at <see cref="Size"/>.</summary>
public readonly record struct UiPlacement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null)
{
    public void ApplyTo(RectTransform rect) => rect.Place(Anchor, Position, Size, Pivot);
}
