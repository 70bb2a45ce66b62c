namespace Tundrel.Engine;

/// <summary>The system's web browser. Set through <see cref="PlatformServices.Browser"/>.</summary>
public interface ISystemBrowser
{
    void OpenUrl(string url);
}
