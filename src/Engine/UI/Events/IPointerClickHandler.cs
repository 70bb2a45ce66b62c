namespace Tundrel.Engine;

/// <summary>A touch went down and lifted on the element without becoming a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
