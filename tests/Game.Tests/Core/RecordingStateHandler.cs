/*
 * Keeps the states it is given in order, repeats included, for tests to compare.
 */
namespace Tundrel.Game.Tests.Core;

internal sealed class RecordingStateHandler : GameStateHandler
{
    public List<GameState> States { get; } = [];

    public override void SetState(GameState state) => States.Add(state);
}
