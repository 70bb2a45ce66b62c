namespace Tundrel.Engine;

public enum CameraBlendStyle
{
    /// <summary>Switch at once.</summary>
    Cut,
    EaseInOut,
    Linear,
}
