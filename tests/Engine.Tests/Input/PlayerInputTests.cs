/*
 * Checks how PlayerInput.Enabled affects an action whose key stays held. HeldKeys plays the
 * device: the test edits its set of keys, and the input system reads them during BeginFrame.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Input;

public sealed class PlayerInputTests
{
    private sealed class HeldKeys : IInputSource
    {
        public readonly HashSet<Key> Down = [];

        public void Poll(InputState state, int frame)
        {
            // Sets both keys on every poll, held or not, so that a key taken out of Down is
            // released.
            foreach (var key in new[] { Key.Space, Key.D })
                state.SetKey(key, Down.Contains(key));
        }
    }

    [Fact]
    public void Switching_the_player_input_off_lets_go_of_held_actions_and_on_again_restores_them()
    {
        var keys = new HeldKeys();
        var input = new InputSystem(keys);
        var scene = new Scene();
        scene.SetService(input);
        var player = scene.CreateGameObject("player").AddComponent<PlayerInput>();
        player.Actions.FindMap("Player")!.Enable();
        var boost = player.Actions.FindAction("Player/Boost")!;
        var log = new List<string>();
        boost.Performed += _ => log.Add("down");
        boost.Canceled += _ => log.Add("up");

        keys.Down.Add(Key.Space);
        input.BeginFrame(0, 100, 100);
        player.Enabled = false;
        // No frame runs between switching off and this check, so setting Enabled must itself
        // cancel the held action.
        Assert.Equal(["down", "up"], log);

        input.BeginFrame(1, 100, 100);
        Assert.Equal(2, log.Count);

        player.Enabled = true;
        // Space was never released, so the next frame performs the action again without a new
        // press.
        input.BeginFrame(2, 100, 100);
        Assert.Equal(["down", "up", "down"], log);
    }
}
