using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// A fading window that can also grow and slide as it opens and closes, and that the system back button
/// closes while it is the most recent one open (<see cref="CloseOnBackPressed"/>). It leaves the back
/// stack however it closes: animated, at once, switched off or destroyed.
/// </summary>
public class Window : Fade, IBackButtonWindow
{
    private Vector3 _baseScale = Vector3.One;
    private Vector2 _basePosition;
    private bool _windowInited;

    /// <summary>The window's rectangle, which scales and slides.</summary>
    public required RectTransform Rect { get; init; }

    public bool CloseOnBackPressed { get; init; }

    /// <summary>Scales between <see cref="ClosedScaleRatio"/> of its size and its full size.</summary>
    public bool Scale { get; init; }

    public bool DifferentScaleOnClosing { get; init; }

    public Vector2 ClosedScaleRatio { get; init; } = Vector2.One;

    public Vector2 ClosingScaleRatio { get; init; } = Vector2.One;

    /// <summary>Slides in from <see cref="ClosedShift"/> away from its place.</summary>
    public bool Shift { get; init; }

    /// <summary>Slides out to the opposite side instead of back where it came from.</summary>
    public bool DifferentShiftOnClosing { get; init; }

    public Vector2 ClosedShift { get; init; }

    public void HideBack() => TurnOff(false);

    public override void TurnOff(bool now)
    {
        base.TurnOff(now);
        if (!IsOn)
            WindowsManager.Remove(this);
    }

    protected override void OnTurnOn()
    {
        base.OnTurnOn();
        WindowsManager.Add(this);
    }

    protected override void OnTurnOff()
    {
        base.OnTurnOff();
        WindowsManager.Remove(this);
    }

    protected override void OnTimeUpdate(float value)
    {
        if (!_windowInited)
        {
            _windowInited = true;
            _baseScale = Transform.LocalScale;
            _basePosition = Rect.AnchoredPosition;
        }
        float a = Math.Clamp(value, 0f, 1f);
        bool closing = !IsShowed;
        if (Scale)
        {
            var ratio = DifferentScaleOnClosing && closing ? ClosingScaleRatio : ClosedScaleRatio;
            var closed = new Vector2(_baseScale.X * ratio.X, _baseScale.Y * ratio.Y);
            Transform.LocalScale = new Vector3(
                closed.X + a * (_baseScale.X - closed.X),
                closed.Y + a * (_baseScale.Y - closed.Y),
                a * _baseScale.Z);
        }
        if (Shift)
        {
            var start = DifferentShiftOnClosing && closing ? _basePosition - ClosedShift : _basePosition + ClosedShift;
            Rect.AnchoredPosition = start + a * (_basePosition - start);
        }
        base.OnTimeUpdate(value);
    }

    // Switched off or on from outside (its parent), it leaves the back stack and comes back to it.
    protected override void OnEnable()
    {
        if (CloseOnBackPressed && IsShowed && IsOn)
            WindowsManager.Add(this);
    }

    protected override void OnDisable() => WindowsManager.Remove(this);

    protected override void OnDestroy() => WindowsManager.Remove(this);
}
