namespace Tundrel.Engine;

/// <summary>Writes one frame of device input into the shared <see cref="InputState"/>.</summary>
public interface IInputSource
{
    void Poll(InputState state, int frame);
}
