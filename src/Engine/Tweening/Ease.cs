namespace Tundrel.Engine;

/// <summary>
/// The easing selector. The numbers are the values stored in authored ease fields, so they must
/// never change: -1 Custom, 0 Default, 1 Linear, then Penner's curves, each as In, Out and InOut.
/// </summary>
public enum Ease
{
    /// <summary>A tween's own curve (see <c>SetEase(Func&lt;float, float&gt;)</c>); identity without one.</summary>
    Custom = -1,

    /// <summary>The default ease: <see cref="OutQuad"/> for tweens, linear for a sequence's timeline.</summary>
    Default = 0,
    Linear = 1,
    InSine = 2,
    OutSine = 3,
    InOutSine = 4,
    InQuad = 5,
    OutQuad = 6,
    InOutQuad = 7,
    InCubic = 8,
    OutCubic = 9,
    InOutCubic = 10,
    InQuart = 11,
    OutQuart = 12,
    InOutQuart = 13,
    InQuint = 14,
    OutQuint = 15,
    InOutQuint = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
}
