using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    private static readonly Vector2 s_center = new(400f, 300f);

    [Fact]
    public void A_blocking_group_stops_touches_reaching_what_is_under_it()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var (button, clicks) = rig.AddButton(rig.Root, "Play");
        button.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        // A full-screen window over it: a dimmer that takes touches, and a panel that does not cover the button.
        var window = rig.Root.CreateChild("Window").Stretch();
        var group = window.Add(new CanvasGroup());
        window.Add(new Image { Color = new Color(0f, 0f, 0f, 0.5f) });
        rig.Frame();

        rig.Tap(s_center);
        Assert.Equal(0, clicks());
        Assert.True(rig.Input.State.PointerOverUi);

        group.BlocksRaycasts = false;
        rig.Tap(s_center);
        Assert.Equal(1, clicks());
    }

    /// <summary>A group on the front button decides whether the touch stops there and whether the front button acts.</summary>
    [Theory]
    [InlineData(true, true, 1, 0, 0, SelectionState.Highlighted)]
    [InlineData(false, true, 0, 0, 1, SelectionState.Disabled)]
    [InlineData(true, false, 0, 1, 0, SelectionState.Normal)]
    [InlineData(false, false, 0, 1, 0, SelectionState.Disabled)]
    public void A_group_lets_touches_through_or_blocks_them_as_its_flags_say(
        bool interactable, bool blocks, int frontClicks, int backClicks, int frontDisabledClicks, SelectionState frontState)
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var (back, backCount) = rig.AddButton(rig.Root, "Back");
        back.Rect.Stretch();
        var (front, frontCount) = rig.AddButton(rig.Root, "Front");
        front.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        front.Rect.Add(new CanvasGroup { Interactable = interactable, BlocksRaycasts = blocks });
        int disabled = 0;
        front.OnClickWhileDisabled += () => disabled++;
        rig.Frame();

        rig.Tap(s_center);

        Assert.Equal(frontClicks, frontCount());
        Assert.Equal(backClicks, backCount());
        Assert.Equal(frontDisabledClicks, disabled);
        // The pointer still rests where it tapped: over the front button only when the touch stopped there.
        Assert.Equal(frontState, front.State);
    }

    [Fact]
    public void Group_alpha_and_flags_combine_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var outer = rig.Root.CreateChild("Outer").Stretch();
        outer.Add(new CanvasGroup { Alpha = 0.5f, Interactable = false });
        var inner = outer.CreateChild("Inner").Stretch();
        inner.Add(new CanvasGroup { Alpha = 0.5f });
        var free = outer.CreateChild("Free").Stretch();
        free.Add(new CanvasGroup { Alpha = 0.8f, IgnoreParentGroups = true });
        var (nested, _) = rig.AddButton(inner, "Nested");
        var (loose, _) = rig.AddButton(free, "Loose");
        rig.Frame();

        Assert.Equal(0.25f, nested.Rect.GroupAlpha, 5);
        Assert.False(nested.IsInteractable);
        Assert.Equal(0.8f, loose.Rect.GroupAlpha, 5);
        Assert.True(loose.IsInteractable);
    }

    [Fact]
    public void A_touch_that_starts_on_ui_stays_the_ui_s_until_it_lifts()
    {
        var rig = new UiRig(800, 600, new Vector2(800f, 600f));
        var (button, _) = rig.AddButton(rig.Root, "Corner");
        button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var state = rig.Input.State;

        rig.Source.Pointer = new Vector2(50f, 550f);
        rig.Source.PointerDown = true;
        rig.Frame();
        Assert.True(state.PointerOverUi);
        Assert.True(state.PointerCapturedByUi);

        // Dragged off onto open screen: no longer over UI, but still the UI's touch, up to the frame it lifts.
        rig.Source.Pointer = new Vector2(400f, 300f);
        rig.Frame();
        Assert.False(state.PointerOverUi);
        Assert.True(state.PointerCapturedByUi);
        rig.Source.PointerDown = false;
        rig.Frame();
        Assert.True(state.PointerCapturedByUi);
        rig.Frame();
        Assert.False(state.PointerCapturedByUi);

        // A touch that starts on open screen is gameplay's, even when it slides over a button.
        rig.Source.PointerDown = true;
        rig.Frame();
        rig.Source.Pointer = new Vector2(50f, 550f);
        rig.Frame();
        Assert.True(state.PointerOverUi);
        Assert.False(state.PointerCapturedByUi);
    }
}
