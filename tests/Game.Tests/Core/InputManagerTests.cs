/*
 * Checks what the input manager raises for keys, direct moves and bound buttons. Most tests hold
 * or release keys on the rig's ManualInput, run a frame so that the input system polls them, and
 * then read the events collected in Seen and Moves. Others call Move or Bind directly, where the
 * result arrives without a frame. The order of the events is part of what is checked, not just
 * their presence.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Game.Tests.Core;

public sealed class InputManagerTests
{
    /// <summary>
    /// Right and Up together would give (1, 1), of length 1.414. The manager must report about
    /// (0.707, 0.707) instead, so a diagonal is no stronger than a single key. Both keys go up in
    /// the same frame, which yields one zero move and one release.
    /// </summary>
    [Fact]
    public void Two_keys_together_move_at_length_one_and_letting_go_releases()
    {
        var rig = new InputRig();
        rig.Manual.Hold(Key.Right);
        rig.Manual.Hold(Key.Up);
        rig.Frame();
        rig.Manual.Release(Key.Right);
        rig.Manual.Release(Key.Up);
        rig.Frame();

        Assert.Equal(["pressed", "released"], rig.Seen);
        Assert.Equal(2, rig.Moves.Count);
        Assert.Equal(1f, rig.Moves[0].Length(), 5);
        Assert.Equal(rig.Moves[0].X, rig.Moves[0].Y, 5);
        Assert.Equal(Vector2.Zero, rig.Moves[1]);
    }

    [Fact]
    public void A_canceled_move_reads_zero_and_releases_like_a_lifted_finger()
    {
        var rig = new InputRig();
        rig.Manual.Hold(Key.S);
        rig.Frame();
        // Disabling the action map cancels the held move at once. No frame runs afterwards, so the
        // zero and the release must come from the cancellation.
        rig.Player.Actions.FindMap("Player")!.Disable();

        Assert.Equal(["pressed", "released"], rig.Seen);
        Assert.Equal([new Vector2(0f, -1f), Vector2.Zero], rig.Moves);
    }

    [Fact]
    public void The_boost_button_reports_down_and_up()
    {
        var rig = new InputRig();
        rig.Manual.Hold(Key.Space);
        rig.Frame();
        // The second frame with the key still held must not repeat the event; the button reports
        // changes.
        rig.Frame();
        rig.Manual.Release(Key.Space);
        rig.Frame();

        Assert.Equal(["boost True", "boost False"], rig.Seen);
        Assert.Empty(rig.Moves);
    }

    [Fact]
    public void A_move_from_outside_is_clamped_and_nan_becomes_zero()
    {
        var rig = new InputRig();
        using var log = Log.Capture();
        // The vector (3, 4) has length 5 and is scaled to (0.6, 0.8), keeping its direction. The
        // NaN move is raised as zero, and the two calls together log one error.
        rig.Manager.Move(new Vector2(3f, 4f));
        rig.Manager.Move(new Vector2(float.NaN, 1f));

        Assert.Equal([new Vector2(0.6f, 0.8f), Vector2.Zero], rig.Moves);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_button_bound_as_events_reports_the_change_then_the_press_or_release()
    {
        var rig = new InputRig();
        var camera = new ButtonEvents();
        var seen = new List<string>();
        camera.OnUpdated += b => seen.Add($"updated {b}");
        camera.OnPressed += () => seen.Add("pressed");
        camera.OnReleased += () => seen.Add("released");
        // The action is named by its map and its own name, joined by a slash.
        rig.Player.Bind("Player/ActionCamera", camera);

        rig.Manual.Hold(Key.C);
        rig.Frame();
        rig.Manual.Release(Key.C);
        rig.Frame();

        Assert.Equal(["updated True", "pressed", "updated False", "released"], seen);
    }

    [Fact]
    public void Binding_an_unknown_action_is_logged_and_binds_nothing()
    {
        var rig = new InputRig();
        using var log = Log.Capture();
        // Bind must not throw for a name it cannot find; the error it logs has to contain that
        // name.
        rig.Player.Bind("Player/Jump", new ButtonEvents());
        Assert.Contains(log.Errors, e => e.Contains("Player/Jump"));
    }
}
