namespace Tundrel.Engine;

/// <summary>The kind of device the game runs on; this build is the desktop, and tests can pretend otherwise.</summary>
public enum RuntimePlatform
{
    Desktop = 0,
    Android = 1,
    IPhone = 2,
}
