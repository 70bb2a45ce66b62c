using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A transition that fades a canvas group between <see cref="HiddenAlpha"/> and <see cref="ShowedAlpha"/>.
/// It blocks the pointer while any of it is visible, and switches its object off once faded out
/// (unless told not to). Under a hidden parent it switches at once.
/// </summary>
public class Fade : Transition
{
    private bool _isShowed;

    public required CanvasGroup CanvasGroup { get; init; }

    public float HiddenAlpha { get; init; }

    public float ShowedAlpha { get; init; } = 1f;

    public bool DisableOnFaded { get; init; } = true;

    /// <summary>Shown or being shown.</summary>
    public bool IsShowed => _isShowed;

    public override void TurnOn(bool now)
    {
        if (!ParentIsActive)
        {
            _isShowed = true;
            GameObject.SetActive(true);
            now = true;
        }
        else if (!GameObject.ActiveSelf)
        {
            _isShowed = true;
            GameObject.SetActive(true);
            SetTime(0f);
        }
        base.TurnOn(now);
    }

    public override void TurnOff(bool now)
    {
        if (!ParentIsActive)
        {
            _isShowed = false;
            GameObject.SetActive(false);
            now = true;
        }
        base.TurnOff(now);
    }

    protected override void OnTurnOn() => _isShowed = true;

    protected override void OnTurnOff() => _isShowed = false;

    protected override void OnTimeUpdate(float value)
    {
        CanvasGroup.Alpha = HiddenAlpha + Math.Clamp(value, 0f, 1f) * (ShowedAlpha - HiddenAlpha);
        CanvasGroup.BlocksRaycasts = value > 0f;
        if (value <= 0f && !_isShowed && DisableOnFaded && GameObject.ActiveSelf)
            GameObject.SetActive(false);
    }

    private bool ParentIsActive => Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
}
