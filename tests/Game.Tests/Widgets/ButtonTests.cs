/*
 * Drives push buttons, a haptic toggle and a haptic button through simulated pointer, key and pad
 * input, and checks the clicks, vibrations, sounds and layout that result. A typical test builds
 * its widget under the rig's canvas, steps a frame so that layout and input see it, acts, steps on
 * through the animation and then asserts. Push buttons come from AddPushButton, whose handlers
 * write to the shared _clicks log, so one list shows which button fired and in what order. xUnit
 * creates a new instance for each test, so rig and log start afresh, and the shared collection
 * keeps these classes from running in parallel over the same static services.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class ButtonTests : IDisposable
{
    private readonly WidgetRig _rig = new();
    private readonly List<string> _clicks = [];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The middle of the rig's default 1280x720 window, and so the middle of a button whose anchor
    /// and pivot are both (0.5, 0.5).
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// Places a 300x120 button centred on the anchor and logs its clicks: the bare name for a
    /// normal click, the name plus " disabled" for a click made while it is not interactable.
    /// </summary>
    private TweenButton AddPushButton(string name, Vector2 anchor)
    {
        var rect = _rig.Root.CreateChild(name).Place(anchor, Vector2.Zero, new Vector2(300f, 120f), new Vector2(0.5f, 0.5f));
        var button = UiKit.PushButton(rect, name.ToUpperInvariant(), UiPalette.Green);
        // Gives the refused click a preset of its own, so the tests can tell the two apart: Error
        // reaches the device as Failure, while a normal click arrives as LightImpact.
        button.HapticInactiveType = VibationType.Error;
        button.OnClick += () => _clicks.Add(name);
        button.OnClickWhileDisabled += () => _clicks.Add(name + " disabled");
        return button;
    }

    /// <summary>
    /// Twelve frames, enough for the press animation to settle.
    /// </summary>
    private void Wait() => _rig.Seconds(0.2);

    [Fact]
    public void A_disabled_push_button_plays_the_inactive_vibration_and_raises_only_its_disabled_click()
    {
        var button = AddPushButton("Play", new Vector2(0.5f, 0.5f));
        button.Interactable = false;
        _rig.Step();

        _rig.Tap(Centre);

        Assert.Equal(["Play disabled"], _clicks);
        Assert.Equal(1, _rig.Vibration.PresetCount(HapticPreset.Failure));
        Assert.Equal(0, _rig.Vibration.PresetCount(HapticPreset.LightImpact));
    }

    [Fact]
    public void A_click_plays_the_button_s_vibration_and_presses_its_input_action()
    {
        var button = AddPushButton("Boost", new Vector2(0.5f, 0.5f));
        var action = new InputAction("Boost", InputActionType.Button);
        var seen = new List<string>();
        action.Started += _ => seen.Add("started");
        action.Performed += a => seen.Add($"performed {a.ReadVector2().X}");
        action.Canceled += _ => seen.Add("canceled");
        button.InputAction = action;
        _rig.Step();

        _rig.Tap(Centre);

        Assert.Equal(["Boost"], _clicks);
        Assert.Equal(1, _rig.Vibration.PresetCount(HapticPreset.LightImpact));
        // The two frames of one tap must yield the three phases once and in this order, with the
        // pressed button read as 1 on X.
        Assert.Equal(["started", "performed 1", "canceled"], seen);
    }

    [Fact]
    public void A_pressed_push_button_sinks_its_face_onto_the_base_and_rises_when_let_go()
    {
        var button = AddPushButton("Play", new Vector2(0.5f, 0.5f));
        _rig.Step();
        var face = button.Forground.Rect;
        // Screen Y grows downwards, so sinking raises this value, whereas the rect offsets below
        // grow upwards.
        float restingTop = face.ScreenRect.Y;
        Assert.Equal(new Vector2(0f, UiKit.ButtonLip), face.OffsetMin);
        Assert.Equal(1f, button.Shadow!.Color.A, 0.001f);

        _rig.Manual.Pointer = Centre;
        _rig.Manual.PointerDown = true;
        _rig.Step();
        Wait();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(Vector2.Zero, face.OffsetMin);
        // The background's top edge comes down by the same lip as the face, so the two stay
        // aligned.
        Assert.Equal(new Vector2(0f, -UiKit.ButtonLip), button.Background.OffsetMax);
        Assert.Equal(0f, button.Shadow.Color.A, 0.001f);
        // The face went down by its lip, all of it.
        Assert.Equal(restingTop + UiKit.ButtonLip, face.ScreenRect.Y, 0.5f);

        _rig.Manual.PointerDown = false;
        _rig.Step();
        _rig.Seconds(0.3);
        Assert.Equal(new Vector2(0f, UiKit.ButtonLip), face.OffsetMin);
        Assert.Equal(Vector2.Zero, button.Background.OffsetMax);
        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void A_press_that_sinks_the_face_does_not_slip_off_the_button_at_its_top_edge()
    {
        var button = AddPushButton("Play", new Vector2(0.5f, 0.5f));
        _rig.Step();
        // Three pixels below the top edge at rest. The face then drops by its lip while the
        // pointer stays put, so a hit test against the moving face could lose the press before the
        // release.
        var nearTop = new Vector2(640f, button.Rect.ScreenRect.Y + 3f);

        _rig.Manual.Pointer = nearTop;
        _rig.Manual.PointerDown = true;
        _rig.Step();
        Wait();
        _rig.Manual.PointerDown = false;
        _rig.Step();

        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void Arrows_move_a_visible_focus_over_the_buttons_and_Enter_or_the_south_button_presses()
    {
        AddPushButton("Left", new Vector2(0.25f, 0.5f));
        var right = AddPushButton("Right", new Vector2(0.75f, 0.5f));
        _rig.Step();

        // Nothing is selected yet, so the first arrow picks Left although it points right, and
        // Enter clicks it.
        _rig.Press(Key.Right);
        _rig.Press(Key.Enter);
        Assert.Equal(["Left"], _clicks);

        // With Left selected, the same key now moves on to Right.
        _rig.Press(Key.Right);
        Assert.Same(right, _rig.Ui.Selected);
        Assert.Equal(SelectionState.Selected, right.State);
        _rig.Press(GamepadButton.South);
        Assert.Equal(["Left", "Right"], _clicks);
    }

    [Theory]
    [InlineData(true, "tick")]
    [InlineData(false, "thud")]
    public void A_click_plays_the_sound_that_fits_the_button_s_state(bool interactable, string expected)
    {
        var button = AddPushButton("Play", new Vector2(0.5f, 0.5f));
        button.Sound = new AudioClipExtended("tick", [ServicesSandbox.Clip("tick", 0.5f)]);
        button.SoundInactive = new AudioClipExtended("thud", [ServicesSandbox.Clip("thud", 0.5f)]);
        button.Interactable = interactable;
        _rig.Step();

        _rig.Tap(Centre);

        Assert.Equal(1, AudioManager.Sounds!.PlayingCount);
        var sources = new List<AudioSource>();
        _rig.Scene.FindObjectsOfType(sources, includeInactive: true);
        // Single also fails when no source or more than one is playing. Inactive objects were
        // searched too, so a source on a switched-off object would be seen.
        Assert.Equal(expected, sources.Single(s => s.IsPlaying).Clip!.Name);
    }

    [Fact]
    public void Set_text_changes_the_label()
    {
        var button = AddPushButton("Play", new Vector2(0.5f, 0.5f));
        button.SetText("GO");
        Assert.Equal("GO", button.Label!.Value);
    }

    [Fact]
    public void A_haptic_toggle_is_silent_switching_off_and_buzzes_once_switching_on_even_when_set_twice()
    {
        var rect = _rig.Root.CreateChild("Toggle").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 60f));
        rect.Add(new Image());
        var toggle = rect.Add(new HapticToggle());
        // Starts the toggle on without raising a change. If it were off already, setting IsOn to
        // false would change nothing and the silence below would prove nothing.
        toggle.SetIsOnWithoutNotify(true);

        toggle.IsOn = false;
        _rig.Seconds(0.1);
        Assert.Equal(0, _rig.Vibration.Count);

        toggle.IsOn = true;
        _rig.Seconds(0.1);
        // Sets the value the toggle already has, which is no change, so the count must stay at
        // one.
        toggle.IsOn = true;
        _rig.Seconds(0.1);
        Assert.Equal(1, _rig.Vibration.Count);
    }

    [Fact]
    public void A_haptic_button_shrinks_under_the_finger_springs_back_and_reports_the_lift()
    {
        // The centred pivot keeps the button under the pointer while it shrinks.
        var rect = _rig.Root.CreateChild("Haptic").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        rect.Add(new Image());
        var button = rect.Add(new HapticButton());
        int lifts = 0;
        button.OnClicked += _ => lifts++;
        _rig.Step();

        _rig.Manual.Pointer = Centre;
        _rig.Manual.PointerDown = true;
        _rig.Step();
        _rig.Seconds(0.2);
        Assert.Equal(0.9f, rect.Transform.LocalScale.X, 0.001f);

        _rig.Manual.PointerDown = false;
        _rig.Step();
        _rig.Seconds(0.4);
        Assert.Equal(1f, rect.Transform.LocalScale.X, 0.001f);
        Assert.Equal(1, lifts);
        // Press and lift together give one vibration, not one apiece.
        Assert.Equal(1, _rig.Vibration.Count);
    }
}
