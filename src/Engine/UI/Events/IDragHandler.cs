namespace Tundrel.Engine;

/// <summary>A drag moved; also what makes a touch on the element able to become a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
