namespace Tundrel.Engine;

/// <summary>A touch that went down on the element moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
