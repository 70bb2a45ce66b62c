namespace Tundrel.Engine;

/// <summary>The touch that went down on the element lifted, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
