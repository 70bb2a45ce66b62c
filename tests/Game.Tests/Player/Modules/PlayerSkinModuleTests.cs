/*
 * Checks the character's way from the sled into a ragdoll, up onto its feet and back to its seat,
 * and its lean while steering. Each test builds a rider wearing a loaded skin, launches it and
 * then crashes, stops, restarts or steers it through the controller. The nested rig opens storage
 * and the skin catalogue before it adds the module, and waits until the model has loaded, so a
 * test can use the current skin straight away.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;
using Tundrel.Player.Modules;
using Tundrel.Scenes;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class PlayerSkinModuleTests
{
    [Fact]
    public void A_crash_throws_the_character_into_its_ragdoll_at_the_riders_speed()
    {
        using var skinRig = new SkinRig();
        var (rig, module) = (skinRig.Rider, skinRig.Module);
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(1f, 0f, 12f);
        rig.Frames(3);
        var ragdoll = rig.Controller.Ragdoll!;
        // Taken just before the crash, to show that the switch to the ragdoll leaves the body
        // where the animation had it.
        var hips = ragdoll.HipsBone.Position;

        rig.Controller.Crash();

        Assert.True(ragdoll.IsActive);
        Assert.False(module.CurrentSkin!.Animator.Enabled);
        Assert.Null(ragdoll.Transform.Parent);
        Assert.True(Vector3.Distance(hips, ragdoll.HipsBone.Position) < 1e-4f);
        // Every part must take over the rider's velocity; a part starting at rest would tear at
        // the others and brake the fall.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(Vector3.Distance(new Vector3(1f, 0f, 12f), b.Velocity) < 0.05f, $"{b.GameObject.Name} {b.Velocity}"));
        // The ragdoll measures its speed after the controller has copied it: a step later.
        rig.Frames(2);
        Assert.Same(ragdoll.GetPhysicsBody(), rig.Controller.ActivePhysicsBody);
        Assert.True(rig.Controller.Speed > 10f, $"the run follows the ragdoll at {rig.Controller.Speed} m/s");
    }

    [Fact]
    public void After_the_run_the_character_stands_up_and_the_restart_seats_it_back_on_the_sled()
    {
        using var skinRig = new SkinRig();
        var (rig, module) = (skinRig.Rider, skinRig.Module);
        var holder = module.SkinHolder;
        var seat = (module.CurrentSkin!.Transform.LocalPosition, module.CurrentSkin.Transform.LocalRotation);
        rig.Controller.OnGameStateSwitch(GameState.Slingshot);
        rig.Controller.Launch(Vector3.Zero);
        rig.Body.Velocity = new Vector3(0f, 0f, 6f);
        rig.Frames(3);
        rig.Controller.Crash();
        var ragdoll = rig.Controller.Ragdoll!;
        // The rig's ground is frictionless ice: end the run by hand once the ragdoll has landed.
        rig.Seconds(1f);
        rig.Controller.Stop(false);

        // The waits add up from the stop: still a ragdoll at 0.2 s, no longer one at 1.2 s, and
        // standing by 3.4 s. The character stays detached from the sled until the restart.
        rig.Seconds(0.2f);
        Assert.True(ragdoll.IsActive, "stood up before a quarter second had passed");
        rig.Seconds(1f);
        Assert.False(ragdoll.IsActive);
        rig.Seconds(2.2f);
        Assert.True(module.CurrentSkin.Animator.GetBool(Skin.STANDING));
        Assert.Null(ragdoll.Transform.Parent);

        rig.Controller.Restart();

        Assert.Same(holder, ragdoll.Transform.Parent);
        Assert.Equal(module.CurrentSkin.IdlePosition, module.CurrentSkin.Transform.LocalPosition);
        Assert.Equal(seat.LocalRotation, module.CurrentSkin.Transform.LocalRotation);
        Assert.False(module.CurrentSkin.Animator.GetBool(Skin.STANDING));
        // Seated again, the ragdoll's bodies must be kinematic and its colliders off, or they
        // would fall away from the sled or push against it during the next run.
        Assert.All(ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.False(c.Enabled));
    }

    /// <summary>
    /// Steering is held to -1..1, so -3 leans no further than -1 would: atan(0.5) = 26.57 degrees
    /// to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 26.57f)]
    [InlineData(-3f, -26.57f)]
    public void The_character_leans_into_the_turn_by_up_to_atan_a_half(float steer, float degrees)
    {
        using var skinRig = new SkinRig();
        var (rig, module) = (skinRig.Rider, skinRig.Module);
        rig.Controller.Launch(Vector3.Zero);
        rig.Controller.Move(new Vector2(steer, 0f));

        // The lean builds up over time, so it is measured after two seconds and with half a degree
        // of tolerance.
        rig.Seconds(2f);

        var up = module.SkinHolder.Up;
        // The angle of the holder's up from world up, positive when it tips towards +X.
        float lean = MathF.Atan2(up.X, up.Y) * 180f / MathF.PI;
        Assert.Equal(degrees, lean, 0.5f);
    }

    /// <summary>The rider rig wearing the catalogue's selected skin: the first, on a fresh data folder.</summary>
    private sealed class SkinRig : IDisposable
    {
        private readonly TempFolder _data = new("skin");

        public SkinRig()
        {
            // The callback runs inside the rider rig's constructor and cannot set this class's
            // get-only property, so a local carries the module out.
            PlayerSkinModule? added = null;
            Rider = new RiderRig(Vector3.Zero, addModules: modules =>
            {
                // The catalogue keeps the selection in the preferences.
                GameStorage.Open(_data.Root, new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)));
                var scene = modules.Scene;
                scene.AddSystem(new TweenRunner());
                var content = new ContentLibrary(GameContext.FindContentRoot()) { WaitForLoads = true };
                scene.AddSystem(content);
                // The catalogue needs the storage opened above for its selection and the content
                // library for its models, so both come before it, and the module that wears the
                // skin comes last.
                SkinsDatabase.Init(content, new ItemModelLoader(scene, content));
                var holder = scene.CreateGameObject("Skin holder", modules.Transform.Parent);
                holder.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                added = modules.AddComponent(new PlayerSkinModule { SkinHolder = holder.Transform });
            });
            Module = added!;
            // The skin's model loads across frames.
            for (int i = 0; i < 10 && Module.CurrentSkin is null; i++)
                Rider.Frames();
            Assert.NotNull(Module.CurrentSkin);
        }

        public RiderRig Rider { get; }
        public PlayerSkinModule Module { get; }

        public void Dispose()
        {
            // The rider goes first, so the folder is given up only when nothing in the scene runs
            // on it any more.
            Rider.Dispose();
            _data.Dispose();
        }
    }
}
