using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Player;

/// <summary>
/// Draws debug lines that stay on screen for a while. Register one as a scene service to see what the
/// physics queries predict; without one, their debug drawing is skipped.
/// </summary>
public interface IDebugDraw
{
    void DrawLine(Vector3 from, Vector3 to, Color color, float duration);
}
