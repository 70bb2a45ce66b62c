/*
 * Checks how a rider gets back on its feet: Ragdoll.StandUp has to move the character's root under
 * the pelvis, hand the bones from physics back to animation and pick a clip. StandUpRig supplies a
 * physics scene with the default skin, a camera and optional ground, and steps it at 60 frames a
 * second. Each test poses the character, lets time pass, notes the pelvis position, calls StandUp
 * and compares the result with that note.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;
using Tundrel.TestSupport;

namespace Tundrel.Game.Tests.Player;

public sealed class StandUpTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// A quarter turn about X swings +Z to -Y, which lays the rider on its belly; the opposite turn
    /// lays it on its back.
    /// </summary>
    [Theory]
    // Dropped face down or face up onto the snow, it gets up the matching way.
    [InlineData(90f, "StandUpFromBelly")]
    [InlineData(-90f, "StandUpFromBack")]
    public void A_lying_ragdoll_stands_up_from_its_belly_or_back_facing_the_camera_with_its_root_on_the_ground(float pitch, string clip)
    {
        using var rig = new StandUpRig(ground: true);
        // The pose is set before the ragdoll takes over, so the bodies start lying 0.4 above the
        // snow and have 1.5 seconds to settle.
        rig.Character.Transform.SetPositionAndRotation(new Vector3(0f, 0.4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f));
        rig.Ragdoll.SetActive(true);
        rig.Seconds(1.5f);
        var pelvis = rig.Ragdoll.HipsBone.Position;
        int calls = 0;

        rig.Ragdoll.StandUp(() => calls++);

        // Nothing jumps: the pelvis stays put while the root moves under it.
        Assert.True(Vector3.Distance(pelvis, rig.Ragdoll.HipsBone.Position) < 1e-4f);
        Assert.Equal(0f, rig.Character.Transform.Position.Y, 3);
        Assert.Equal(new Vector2(pelvis.X, pelvis.Z), new Vector2(rig.Character.Transform.Position.X, rig.Character.Transform.Position.Z));
        // Flattened to the horizontal, since the camera's height must not tilt the rider. A dot
        // product above 0.999 allows about 2.6 degrees of error.
        var toCamera = Vector3.Normalize((rig.Camera.Transform.Position - pelvis) with { Y = 0f });
        Assert.True(Vector3.Dot(rig.Character.Transform.Forward, toCamera) > 0.999f);
        Assert.False(rig.Ragdoll.IsActive);
        Assert.All(rig.Ragdoll.Rigidbodies, b => Assert.True(b.IsKinematic));
        // The callback must not run inside StandUp itself, only later, and once.
        Assert.Equal(0, calls);

        rig.Seconds(0.8f);
        Assert.Equal(1, calls);
        Assert.Equal(clip, rig.Skin.Animator.GetCurrentAnimatorStateInfo().Name);
        Assert.All(rig.Ragdoll.Colliders, c => Assert.False(c.Enabled));
        rig.Seconds(2f);
        Assert.True(rig.Skin.Animator.GetBool(Skin.STANDING));
    }

    [Fact]
    public void Without_ground_below_it_stands_at_pelvis_height_and_an_animated_one_always_uses_the_back()
    {
        using var rig = new StandUpRig(ground: false);
        rig.Character.Transform.Position = new Vector3(2f, 5f, 3f);
        rig.Frames(1);
        var pelvis = rig.Ragdoll.HipsBone.Position;

        // The ragdoll was never switched on here, so there is no lying pose to choose a clip by.
        // The callback may be left out.
        rig.Ragdoll.StandUp();
        rig.Seconds(0.8f);

        Assert.Equal(pelvis.Y, rig.Character.Transform.Position.Y, 3);
        Assert.Equal("StandUpFromBack", rig.Skin.Animator.GetCurrentAnimatorStateInfo().Name);
    }

    /// <summary>The first skin on its own in a physics scene with tweens, a camera off to one side and, if asked, flat snow.</summary>
    private sealed class StandUpRig : IDisposable
    {
        private readonly PhysicsRig _physics = new();

        public StandUpRig(bool ground)
        {
            _physics.Scene.AddSystem(new TweenRunner());
            if (ground)
                _physics.Ground(new Vector3(60f, 1f, 60f));
            Camera = _physics.Scene.CreateGameObject("Camera").AddComponent<Camera>();
            // Off both axes, so a rider that kept its starting heading would fail the facing
            // check.
            Camera.Transform.Position = new Vector3(-6f, 2f, 8f);
            Character = _physics.Scene.Instantiate(RiderSkins.Default);
            Ragdoll = Character.GetComponent<Ragdoll>()!;
            Ragdoll.MainCamera = Camera;
            Skin = Character.GetComponent<Skin>()!;
        }

        public Camera Camera { get; }
        public GameObject Character { get; }
        public Ragdoll Ragdoll { get; }
        public Skin Skin { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
                _physics.Scene.Frame(Frame);
        }

        /// <summary>
        /// Rounded, because a quotient such as 0.8 / (1/60) may land just under 48 and a plain cast
        /// would lose a frame.
        /// </summary>
        public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

        public void Dispose() => _physics.Dispose();
    }
}
