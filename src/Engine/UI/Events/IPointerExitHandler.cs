namespace Tundrel.Engine;

/// <summary>The pointer left the element and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
