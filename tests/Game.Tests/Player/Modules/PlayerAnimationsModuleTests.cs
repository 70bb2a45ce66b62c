/*
 * Checks which animation state the rider's animator ends up in as the game state, the steering and
 * the ground contact change. Build puts the module and a boneless animator on a RiderRig; the
 * tests then switch states through the controller or call the module's own hooks, and run frames
 * so that the animator can take the transition before its state is read.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerAnimationsModuleTests
{
    private static (RiderRig Rig, PlayerAnimationsModule Module, Animator Animator) Build()
    {
        // Both are filled in by the callback, which runs while RiderRig is being constructed, so
        // they are set by the time the tuple is returned.
        PlayerAnimationsModule module = null!;
        Animator animator = null!;
        var rig = new RiderRig(Vector3.Zero, addModules: modules =>
        {
            modules.Scene.AddSystem(new TweenRunner());
            animator = modules.Scene.CreateGameObject("Character").AddComponent(new Animator { Controller = RiderAnimations.Controller, Bones = [] });
            // The fixed seed makes the random waits between menu resets the same in every test
            // run.
            module = modules.AddComponent(new PlayerAnimationsModule { Animator = animator, Random = new Random(3) });
        });
        return (rig, module, animator);
    }

    [Fact]
    public void The_menu_resets_to_idle_now_and_again_every_5_to_10_seconds()
    {
        var (rig, _, animator) = Build();
        using var _ = rig;
        rig.Controller.OnGameStateSwitch(GameState.Menu);
        rig.Frames(1);
        Assert.Equal(RiderAnimations.IDLE, animator.CurrentState!.Name);

        // Crash serves as a marker: going back to idle shows that a reset has happened.
        animator.Play(RiderAnimations.CRASH);
        // 4.9 s is short of the earliest reset at 5 s; the 5.2 s that follow bring the total to
        // 10.1 s, past the latest one at 10 s.
        rig.Seconds(4.9f);
        Assert.Equal(RiderAnimations.CRASH, animator.CurrentState!.Name);
        rig.Seconds(5.2f);
        Assert.Equal(RiderAnimations.IDLE, animator.CurrentState!.Name);
    }

    [Theory]
    [InlineData(GameState.Slingshot)]
    [InlineData(GameState.Play)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.Shop)]
    public void Any_other_state_rides_and_stops_the_menu_resets(GameState state)
    {
        var (rig, _, animator) = Build();
        using var _ = rig;
        rig.Controller.OnGameStateSwitch(GameState.Menu);
        rig.Frames(1);

        rig.Controller.OnGameStateSwitch(state);
        // Longer than the longest wait of 10 s, so a menu reset left running would have shown
        // itself.
        rig.Seconds(12f);

        Assert.Equal(RiderAnimations.RIDE, animator.CurrentState!.Name);
        Assert.False(animator.IsTriggerSet(RiderAnimations.RESET));
    }

    [Fact]
    public void Riding_leans_with_the_steering_and_flies_off_the_ground()
    {
        var (rig, module, animator) = Build();
        using var _ = rig;
        rig.Controller.OnGameStateSwitch(GameState.Play);
        rig.Frames(1);

        module.OnMove(new Vector2(-0.8f, 0f), Vector3.Zero);
        rig.Frames(1);
        Assert.Equal(RiderAnimations.LEAN_LEFT, animator.CurrentState!.Name);
        // A stick of 0.1 is too small to lean, so the rider straightens up.
        module.OnMove(new Vector2(0.1f, 0f), Vector3.Zero);
        rig.Frames(1);
        Assert.Equal(RiderAnimations.RIDE, animator.CurrentState!.Name);

        module.OnGroundLeave(false);
        rig.Frames(1);
        Assert.Equal(RiderAnimations.AIR, animator.CurrentState!.Name);
        // The restart alone must end the flight, as no landing is reported to the module.
        module.OnRestart();
        rig.Frames(1);
        Assert.Equal(RiderAnimations.RIDE, animator.CurrentState!.Name);
    }
}
