namespace Tundrel.Engine;

/// <summary>The drag's touch lifted.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
