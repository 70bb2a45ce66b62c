namespace Tundrel.Engine;

/// <summary>
/// Where the game sets the frame rate it wants: the window on the desktop, a <see cref="RecordingFrameRate"/>
/// when nothing draws. Set through <see cref="PlatformServices.FrameRate"/>.
/// </summary>
public interface IFrameRateTarget
{
    /// <summary>Frames a second the main loop aims at; 0 or less runs unlimited.</summary>
    int TargetFps { get; set; }

    /// <summary>The highest refresh rate (Hz) any screen offers; 0 when it cannot be told.</summary>
    float MaxRefreshRate { get; }
}
