/*
 * Checks how the game manager moves between game states and what each change does to cameras,
 * physics step, input and rider. A test builds a GameRig, drives its manager by SetState,
 * OnLaunch, Restart or simulated input, and reads the result off the scene. Some effects are
 * checked straight after the call; those that need physics or key polling are checked after a
 * number of frames. The class belongs to the game session collection because its scenes share
 * static event hubs, so its tests must not overlap with others there.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Core;

[Collection(GameSessionCollection.Name)]
public sealed class GameStateTests
{
    /// <summary>
    /// The rows give the expected active flags of the menu, slingshot and sled cameras. Four states
    /// expect no camera at all, so a change has to switch the previous camera off as well as the
    /// new one on.
    /// </summary>
    [Theory]
    [InlineData(GameState.Menu, true, false, false)]
    [InlineData(GameState.Play, false, false, true)]
    [InlineData(GameState.GameOver, false, false, false)]
    [InlineData(GameState.Slingshot, false, true, false)]
    [InlineData(GameState.LevelComplete, false, false, false)]
    [InlineData(GameState.None, false, false, false)]
    [InlineData(GameState.Shop, true, false, false)]
    [InlineData(GameState.LevelUp, false, false, false)]
    public void Each_state_shows_its_camera_and_steps_physics_at_0_02_s_outside_play(GameState state, bool menu, bool sling, bool sled)
    {
        using var rig = new GameRig();
        // Going through Play first turns the sled camera on and sets the play step. A row for
        // another state therefore fails if SetState leaves either of them behind, and the Play row
        // sets the same state twice.
        rig.Manager.SetState(GameState.Play);
        rig.Manager.SetState(state);

        Assert.Equal((menu, sling, sled),
            (rig.Manager.MenuCamera!.GameObject.ActiveSelf, rig.Manager.SlingCamera!.GameObject.ActiveSelf, rig.Manager.SledCamera!.GameObject.ActiveSelf));
        Assert.Equal(state == GameState.Play ? GameScene.PlayFixedTimeStep : 0.02f, rig.Scene.Time.FixedDeltaTime);
    }

    [Fact]
    public void The_scene_hands_the_rider_and_the_manager_one_input_and_the_rider_the_camera_that_draws()
    {
        using var rig = new GameRig();

        Assert.Same(rig.Manager.InputManager, rig.Player.InputManager);
        // The scene is searched for the component, so the test also fails if the manager was wired
        // to a different PlayerInput from the one the search finds.
        Assert.Same(rig.Scene.FindObjectOfType<PlayerInput>(), rig.Player.InputManager.PlayerInput);
        Assert.Same(rig.Scene.FindObjectOfType<CameraBrain>()!.GetComponent<Camera>(), rig.Player.Camera);
    }

    /// <summary>
    /// Frames last 1/60 s, so 120 of them make 2 s. At a step of 0.02 s that is 2 / 0.02 = 100
    /// physics steps, while play is expected to take about one step per frame, 120. The range of
    /// one either way allows for time left over between frames.
    /// </summary>
    [Fact]
    public void Two_seconds_of_play_run_the_scenes_own_steps_and_two_in_the_menu_a_hundred()
    {
        using var rig = new GameRig();
        long before = rig.Scene.Time.FixedStepCount;
        rig.Frames(120);
        Assert.InRange(rig.Scene.Time.FixedStepCount - before, 99, 101);

        rig.Launch();
        before = rig.Scene.Time.FixedStepCount;
        rig.Frames(120);
        Assert.InRange(rig.Scene.Time.FixedStepCount - before, 119, 121);
    }

    [Fact]
    public void Setting_the_same_state_again_repeats_every_step()
    {
        using var rig = new GameRig();
        var handler = rig.Scene.CreateGameObject("Scenery").AddComponent<RecordingStateHandler>();
        var hidden = rig.Scene.CreateGameObject("Hidden scenery");
        // The object is switched off before the handler is added, so this handler sits on an
        // inactive object from the start. It must still be gathered and told about states.
        hidden.SetActive(false);
        var inactiveHandler = hidden.AddComponent<RecordingStateHandler>();
        // Handlers are gathered when a level loads.
        GameplayEvents.RaiseLevelLoaded(0, 0);
        var changes = new List<GameState>();
        rig.Manager.OnStateChanged += changes.Add;
        // Clearing drops whatever loading the level recorded, so the lists hold just the two Shop
        // calls that follow.
        handler.States.Clear();
        inactiveHandler.States.Clear();

        rig.Manager.SetState(GameState.Shop);
        // Undoing by hand what the first call did shows whether the second call does the work
        // again. If SetState returned early for an unchanged state, the camera would stay off and
        // the step would stay at 0.5 s.
        rig.Manager.MenuCamera!.GameObject.SetActive(false);
        rig.Scene.Time.FixedDeltaTime = 0.5f;
        rig.Manager.SetState(GameState.Shop);

        Assert.Equal([GameState.Shop, GameState.Shop], changes);
        Assert.Equal([GameState.Shop, GameState.Shop], handler.States);
        Assert.Equal([GameState.Shop, GameState.Shop], inactiveHandler.States);
        Assert.True(rig.Manager.MenuCamera.GameObject.ActiveSelf);
        Assert.Equal(0.02f, rig.Scene.Time.FixedDeltaTime);
    }

    [Fact]
    public void Launching_from_the_slingshot_cuts_to_the_sled_camera_at_the_slingshot_view()
    {
        using var rig = new GameRig();
        rig.Manager.SetState(GameState.Slingshot);
        rig.Frames(30);
        var sling = rig.Manager.SlingCamera!.Transform;
        // The view is copied before the launch, because the launch changes which camera is active
        // and the comparison needs the slingshot view as it was.
        var (position, rotation) = (sling.Position, sling.Rotation);

        rig.Manager.OnLaunch(true, rig.Slingshot.FullPullForce);

        // No frame runs between the launch and these checks, so the sled camera must be placed
        // during OnLaunch itself and the values can be compared exactly.
        var sled = rig.Manager.SledCamera!.Transform;
        Assert.Equal(position, sled.Position);
        Assert.Equal(rotation, sled.Rotation);
        Assert.Equal(GameState.Play, rig.Manager.State);
    }

    [Fact]
    public void A_launch_without_a_pass_stays_in_the_slingshot()
    {
        using var rig = new GameRig();
        var launches = new List<bool>();
        rig.Manager.OnLaunched += launches.Add;
        rig.Manager.SetState(GameState.Slingshot);

        // The first argument says whether the launch has a pass. Without one OnLaunched still
        // fires, carrying false, but the state does not change; the 30 frames show that nothing
        // starts the rider later either.
        rig.Manager.OnLaunch(false, rig.Slingshot.FullPullForce);
        rig.Frames(30);

        Assert.Equal([false], launches);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);
        Assert.True(rig.Player.IsStopped);
        Assert.True(rig.Body.IsKinematic);
    }

    [Fact]
    public void A_launch_with_a_pass_sends_the_rider_down_the_slope()
    {
        using var rig = new GameRig();
        var launches = new List<bool>();
        rig.Manager.OnLaunched += launches.Add;
        // Taken before the launch, so the distance covered is measured from the seat and not from
        // wherever the first frames carried the rider.
        var start = rig.Body.Position;

        rig.Launch();
        rig.Frames(60);

        Assert.Equal([true], launches);
        Assert.Equal(GameState.Play, rig.Manager.State);
        Assert.False(rig.Player.IsStopped);
        Assert.True(rig.Body.Position.Z > start.Z + 10f, $"rider at {rig.Body.Position}");
        Assert.True(rig.Manager.Score > 10f);
    }

    [Fact]
    public void Input_goes_to_the_slingshot_while_aiming_and_to_the_rider_while_playing()
    {
        using var rig = new GameRig();
        var forces = new List<Vector2>();
        rig.Manager.OnLaunchForceUpdated += forces.Add;
        var input = rig.Manager.InputManager!;

        // This move comes before the slingshot state, so it must not reach the gauge. The list
        // checked below holds the second move alone, with its sideways part 0.2 * 0.25 = 0.05 and
        // its pull unchanged.
        input.Move(new Vector2(0f, -1f));
        rig.Manager.SetState(GameState.Slingshot);
        input.Move(new Vector2(0.2f, -0.9f));
        // The gauge reads the pull in shares of the range; sideways aims with a quarter of it.
        Assert.Equal([new Vector2(0.05f, -0.9f)], forces);

        rig.Manager.OnLaunch(true, rig.Slingshot.FullPullForce);
        rig.Frames(40);
        // Reading x after 40 frames of play leaves out any sideways drift from the launch, so the
        // gain of more than 1 is measured from the moment steering begins.
        float x = rig.Body.Position.X;
        input.Move(new Vector2(1f, 0f));
        rig.Frames(60);
        Assert.True(rig.Body.Position.X > x + 1f, $"steered from x {x} to {rig.Body.Position.X}");
        // Still a single entry: the steering move went to the rider and did not update the launch
        // gauge.
        Assert.Single(forces);
    }

    [Fact]
    public void Releasing_a_downward_pull_launches_and_an_upward_drag_does_not()
    {
        using var rig = new GameRig();
        var input = rig.Manager.InputManager!;
        rig.Manager.SetState(GameState.Slingshot);
        rig.Frames(20);

        // A positive y is an upward drag. Its release has to leave the slingshot loaded, so the
        // downward pull after it starts from the same state.
        input.Move(new Vector2(0f, 0.9f));
        input.Release();
        Assert.Equal(GameState.Slingshot, rig.Manager.State);

        input.Move(new Vector2(0f, -0.8f));
        input.Release();
        Assert.Equal(GameState.Play, rig.Manager.State);
    }

    [Fact]
    public void Holding_down_on_the_keyboard_and_letting_go_launches()
    {
        using var rig = new GameRig();
        rig.Manager.SetState(GameState.Slingshot);
        rig.Frames(20);
        rig.Manual.Hold(Key.Down);
        rig.Frames(10);
        // Ten frames of holding the key build a pull but do not launch; the launch belongs to the
        // release.
        Assert.Equal(GameState.Slingshot, rig.Manager.State);

        rig.Manual.Release(Key.Down);
        // Release only marks the key in ManualInput. The input system sees it at the next poll, so
        // frames must run before the state can change.
        rig.Frames(60);

        Assert.Equal(GameState.Play, rig.Manager.State);
        Assert.True(rig.Body.Velocity.Z > 10f, $"velocity {rig.Body.Velocity}");
    }

    [Fact]
    public void Restarts_name_how_the_attempt_began()
    {
        var starts = new List<LevelStartType>();
        // The handler is attached before the scene is built so that it also hears the first start,
        // which accounts for the leading New in the expected list. After it, Restart(false, true)
        // gives Restart, Restart(true, false) gives Retry, and a loaded level gives New again.
        using var rig = new GameRig(beforeBuild: () => GameplayEvents.OnRestarted += starts.Add);

        rig.Launch();
        rig.Manager.Restart(false, true);
        rig.Manager.Restart(true, false);
        GameplayEvents.RaiseLevelLoaded(0, 0);

        Assert.Equal([LevelStartType.New, LevelStartType.Restart, LevelStartType.Retry, LevelStartType.New], starts);
        Assert.Equal(GameState.Menu, rig.Manager.State);
    }

    [Fact]
    public void A_restart_seats_the_rider_in_the_slingshot_still_and_waiting()
    {
        using var rig = new GameRig();
        var seat = rig.Slingshot.PlayerPosition.Position;
        rig.Launch();
        rig.Frames(120);
        Assert.True(rig.Body.Position.Z > seat.Z + 20f);

        rig.Manager.Restart(true, false);
        rig.Frames(30);

        // Exact equality holds after 30 frames because the body is kinematic, so gravity and
        // contacts do not shift it from the seat.
        Assert.Equal(seat, rig.Body.Position);
        Assert.True(rig.Body.IsKinematic);
        Assert.True(rig.Player.IsStopped);
        Assert.Equal((0f, 0f), (rig.Manager.Score, rig.Manager.Progress));
    }

    [Fact]
    public void Enter_plays_from_the_menu_and_goes_again_after_a_game_over()
    {
        using var rig = new GameRig();
        rig.Tap(Key.Enter);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);

        // A second Enter while aiming must change nothing; launching is left to the pull.
        rig.Tap(Key.Enter);
        Assert.Equal(GameState.Slingshot, rig.Manager.State);

        rig.Manager.OnLaunch(true, rig.Slingshot.FullPullForce);
        // Stopping with false ends the run in GameOver, the state from which Enter leads back to
        // the menu.
        rig.Player.Stop(false);
        Assert.Equal(GameState.GameOver, rig.Manager.State);
        rig.Tap(Key.Enter);
        Assert.Equal(GameState.Menu, rig.Manager.State);
    }
}
