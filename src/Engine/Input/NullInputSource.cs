namespace Tundrel.Engine;

/// <summary>No devices: headless runs without a script.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(InputState state, int frame) { }
}
