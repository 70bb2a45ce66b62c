/*
 * Covers small components that show, swap, fade, punch or slide an object: platform filters, image
 * toggles, toggle effects, punches and sliding panels. A test adds the component to an object in
 * the rig's scene, changes its state, and steps frames where the effect takes time. Several
 * assertions come straight after AddComponent with no frame between, so those components must
 * apply their initial state as they are added.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class SmallWidgetTests : IDisposable
{
    private readonly WidgetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The last row is the edge case: an empty platform list leaves the element hidden.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Desktop, new[] { RuntimePlatform.Desktop }, true)]
    [InlineData(RuntimePlatform.Desktop, new[] { RuntimePlatform.Android, RuntimePlatform.IPhone }, false)]
    [InlineData(RuntimePlatform.Android, new[] { RuntimePlatform.Android }, true)]
    [InlineData(RuntimePlatform.Android, new RuntimePlatform[0], false)]
    public void An_element_stays_only_on_its_platforms(RuntimePlatform running, RuntimePlatform[] platforms, bool shown)
    {
        // Has to be set before the component is added, because the element is checked right after
        // AddComponent without a frame in between.
        PlatformServices.Platform = running;
        var go = _rig.Root.CreateChild("Hint").GameObject;
        go.AddComponent(new ShowOnPlatform { Platforms = platforms });
        Assert.Equal(shown, go.ActiveSelf);
    }

    [Fact]
    public void An_image_toggle_shows_the_first_object_when_on_and_the_second_when_off()
    {
        var on = _rig.Scene.CreateGameObject("On");
        var off = _rig.Scene.CreateGameObject("Off");
        var toggle = _rig.Scene.CreateGameObject("Toggle").AddComponent(new ImageToggle { OnObject = on, OffObject = off, IsActive = true });
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
        toggle.Toggle();
        Assert.Equal((false, true), (on.ActiveSelf, off.ActiveSelf));
        Assert.False(toggle.IsActive);
    }

    [Fact]
    public void A_toggle_effect_shows_the_value_at_once_then_cross_fades_in_real_time()
    {
        var rect = _rig.Root.CreateChild("Toggle");
        rect.Add(new Image());
        var toggle = rect.Add(new Toggle());
        var glow = rect.CreateChild("Glow").Add(new Image { Color = Color.White });
        rect.GameObject.AddComponent(new ToggleEffect { Graphic = glow, Toggle = toggle, Duration = 0.2f });
        Assert.Equal(0f, glow.Color.A);

        // Stops game time, so the fade below can advance on real time alone.
        _rig.Scene.Time.TimeScale = 0f;
        toggle.IsOn = true;
        _rig.Seconds(0.1);
        // Halfway through the 0.2 s fade. The wide range leaves room for easing but rules out both
        // an instant switch and a fade that has not begun.
        Assert.InRange(glow.Color.A, 0.1f, 0.95f);
        _rig.Seconds(0.15);
        Assert.Equal(1f, glow.Color.A);
    }

    [Fact]
    public void Punches_swing_away_and_come_back_to_rest_in_game_time()
    {
        var go = _rig.Root.CreateChild("Badge").GameObject;
        var scale = go.AddComponent(new PunchScale { Force = 0.3f, Duration = 0.3f });
        var rotation = go.AddComponent(new PunchRotation { Force = 20f, Duration = 0.3f });
        // Set after the punches are added, to show that a punch comes to rest at a scale of one
        // rather than at whatever scale it finds.
        go.Transform.LocalScale = new Vector3(2f);

        scale.Apply();
        rotation.Apply();
        // Three frames are 0.05 s into a 0.3 s punch, so both must still be away from rest.
        _rig.Step(3);
        Assert.NotEqual(Vector3.One, go.Transform.LocalScale);
        Assert.NotEqual(Quaternion.Identity, go.Transform.LocalRotation);

        _rig.Seconds(0.3);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
    }

    [Fact]
    public void A_sliding_panel_starts_where_its_initial_state_says_and_slides_in_game_time()
    {
        var rect = _rig.Root.CreateChild("Panel");
        var slide = rect.GameObject.AddComponent(new TweenTranslate
        {
            RectTransform = rect,
            StartPosition = new Vector2(0f, -300f),
            TargetPosition = Vector2.Zero,
            Duration = 0.4f,
        });
        Assert.Equal(new Vector2(0f, -300f), rect.AnchoredPosition);

        // The second argument is a delay: after 0.2 s the panel has not moved yet, and the 0.4 s
        // slide then fits in the next 0.45 s.
        slide.SetActive(true, 0.2f, false);
        _rig.Seconds(0.2);
        Assert.Equal(new Vector2(0f, -300f), rect.AnchoredPosition);
        _rig.Seconds(0.45);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.True(slide.IsActive);

        slide.Toggle();
        _rig.Seconds(0.45);
        Assert.Equal(new Vector2(0f, -300f), rect.AnchoredPosition);
    }
}
