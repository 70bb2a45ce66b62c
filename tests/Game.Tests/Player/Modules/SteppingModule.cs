using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Modules;

/// <summary>Writes its name and the ground status it sees into a shared log each physics step.</summary>
internal sealed class SteppingModule(string name, List<string> log) : PlayerControllerModule
{
    protected override void FixedUpdate() => log.Add($"{name} grounded={IsGrounded}");
}
