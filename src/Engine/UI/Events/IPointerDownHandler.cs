namespace Tundrel.Engine;

/// <summary>A touch went down on the element (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
