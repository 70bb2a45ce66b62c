namespace Tundrel.Engine;

/// <summary>
/// Clips everything below its element to the element's rectangle (on screen, so keep it unrotated): a
/// scroll view's viewport. Clipped parts are neither drawn nor hit, and wholly hidden elements cost
/// nothing to draw. Masks inside masks clip to the overlap.
/// </summary>
public sealed class RectMask : UiComponent
{
}
