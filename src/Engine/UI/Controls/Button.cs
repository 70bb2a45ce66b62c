namespace Tundrel.Engine;

/// <summary>
/// A push button: a touch that goes down and lifts on it (without turning into a drag), or Enter or the
/// pad's south button while it has the focus, raises <see cref="OnClick"/>. A click on a button that
/// is shown but not interactable raises <see cref="OnClickWhileDisabled"/> instead, for a "locked" sound.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    public event Action? OnClickWhileDisabled;

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public virtual void OnSubmit()
    {
        if (Press())
            Flash();
    }

    /// <summary>Raises the click that fits the button's state; true when it was interactable.</summary>
    protected virtual bool Press()
    {
        if (!IsActiveAndEnabled)
            return false;
        if (!IsInteractable)
        {
            OnClickWhileDisabled?.Invoke();
            return false;
        }
        OnClick?.Invoke();
        return true;
    }
}
