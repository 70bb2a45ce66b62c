/*
 * Checks ActionCamera, which switches a second virtual camera on and off at a button press and
 * makes the brain cut instead of blend. Rig builds a scene with a brain, two cameras and the
 * player's input, and advances it at 60 frames a second. A press sets the brain's default blend to
 * a cut, and a delayed step puts the authored blend back half a second, or 30 frames, after the
 * latest press. Tests therefore count frames from the press, including the two that Press itself
 * runs.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player;

namespace Tundrel.Game.Tests.Player.Cameras;

[Collection(GameSessionCollection.Name)]
public sealed class ActionCameraTests
{
    /// <summary>
    /// Lasts a whole second, so a switch that wrongly used it would still be blending when the
    /// tests look, two frames after the press.
    /// </summary>
    private static readonly CameraBlend s_authored = new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>The keys by hand, and the pad's north button held while <see cref="North"/> is set.</summary>
    private sealed class KeysAndPad(ManualInput keys) : IInputSource
    {
        public bool North { get; set; }

        public void Poll(InputState state, int frame)
        {
            keys.Poll(state, frame);
            // Written on every poll, also when false, so clearing North releases the button on the
            // next frame.
            state.SetButton(GamepadButton.North, North);
        }
    }

    private sealed class Rig
    {
        private int _frame;

        public Rig()
        {
            Pad = new KeysAndPad(Manual);
            Input = new InputSystem(Pad);
            Scene.SetService(Input);
            Scene.AddSystem(new TweenRunner());
            Scene.AddSystem(new CameraSystem(Scene));
            var main = Scene.CreateGameObject("Main camera");
            main.AddComponent<Camera>();
            Brain = main.AddComponent(new CameraBrain { DefaultBlend = s_authored });
            Chase = AddCamera("Chase", Vector3.Zero, 10);
            // Priority 30 beats the chase camera's 10, so activating this object is enough to make
            // it live. It starts inactive, which leaves Chase in charge.
            Action = AddCamera("Action", new Vector3(0f, 1f, 20f), 30);
            Action.GameObject.SetActive(false);
            var input = Scene.CreateGameObject("Input").AddComponent<PlayerInput>();
            input.Actions.FindMap("Player")!.Enable();
            Toggle = main.AddComponent(new ActionCamera { Camera = Action.GameObject, Input = input, Blender = Brain });
            // Lets the brain pick its first camera, so a test can check for Chase straight after
            // construction.
            Frames(1);
        }

        public Scene Scene { get; } = new();
        public ManualInput Manual { get; } = new();
        public KeysAndPad Pad { get; }
        public InputSystem Input { get; }
        public CameraBrain Brain { get; }
        public VirtualCamera Chase { get; }
        public VirtualCamera Action { get; }
        public ActionCamera Toggle { get; }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Input must be polled before the scene runs, or components would see the previous
                // frame's buttons.
                Input.BeginFrame(_frame++, 1280, 720);
                Scene.Frame(1f / 60f);
            }
        }

        /// <summary>
        /// Runs one frame held and one released. Without the released frame, a second Press would
        /// look like one long hold and would not toggle.
        /// </summary>
        public void Press(Key key)
        {
            Manual.Hold(key);
            Frames(1);
            Manual.Release(key);
            Frames(1);
        }

        private VirtualCamera AddCamera(string name, Vector3 at, int priority)
        {
            var go = Scene.CreateGameObject(name);
            go.Transform.Position = at;
            return go.AddComponent(new VirtualCamera { Priority = priority });
        }
    }

    [Fact]
    public void Two_presses_cut_to_the_action_camera_and_back_and_the_authored_blend_returns_after_half_a_second()
    {
        var rig = new Rig();
        Assert.Same(rig.Chase, rig.Brain.ActiveVirtualCamera);

        rig.Press(Key.C);
        Assert.True(rig.Toggle.IsActive);
        Assert.Same(rig.Action, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0f, 1f, 20f), rig.Brain.Transform.Position);
        Assert.True(rig.Brain.DefaultBlend.IsCut);
        // With the two frames of Press this makes 30, exactly the half second after which the
        // authored blend is back.
        rig.Frames(28);
        Assert.Equal(s_authored, rig.Brain.DefaultBlend);

        rig.Press(Key.C);
        Assert.False(rig.Toggle.IsActive);
        Assert.False(rig.Action.GameObject.ActiveSelf);
        Assert.Same(rig.Chase, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);
        rig.Frames(28);
        Assert.Equal(s_authored, rig.Brain.DefaultBlend);
    }

    [Fact]
    public void Holding_the_button_toggles_once_and_quick_presses_restore_the_blend_half_a_second_after_the_last()
    {
        var rig = new Rig();
        rig.Manual.Hold(Key.C);
        // Forty is even, so toggling on every held frame would end switched off. It is also longer
        // than half a second, so the blend returns while the key is still down.
        rig.Frames(40);
        rig.Manual.Release(Key.C);
        rig.Frames(1);
        Assert.True(rig.Toggle.IsActive);
        Assert.Equal(s_authored, rig.Brain.DefaultBlend);

        rig.Press(Key.C);
        rig.Frames(10);
        rig.Press(Key.C);
        // This is 34 frames after the first press but 22 after the second. A restore left over
        // from the first would already have ended the cut.
        rig.Frames(20);
        // Past the first press's half second, short of the second's.
        Assert.True(rig.Brain.DefaultBlend.IsCut);
        // Now 32 frames after the second press, so its own restore has run.
        rig.Frames(10);
        Assert.Equal(s_authored, rig.Brain.DefaultBlend);
        Assert.True(rig.Toggle.IsActive);
    }

    [Fact]
    public void The_pad_north_button_toggles_as_well()
    {
        var rig = new Rig();
        rig.Pad.North = true;
        rig.Frames(1);
        rig.Pad.North = false;
        rig.Frames(1);

        Assert.True(rig.Toggle.IsActive);
        Assert.Same(rig.Action, rig.Brain.ActiveVirtualCamera);
    }
}
