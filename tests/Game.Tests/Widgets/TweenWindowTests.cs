/*
 * Tests the tween window: showing and hiding by call, by delay or by game state, with its alpha,
 * scale, pointer blocking and events. AddWindow builds one on a full-window panel and records its
 * five events in _events, so a test can compare the exact order raised. A window bound to a state
 * follows SetActive(GameState), while one with GameState.None ignores it and answers to
 * SetActive(bool). Waits of 0.3 s or more outlast the default animation; shorter ones look at it
 * in flight.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Widgets;

[Collection(ServicesCollection.Name)]
public sealed class TweenWindowTests : IDisposable
{
    private readonly WidgetRig _rig = new();
    private readonly List<string> _events = [];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The scale of (0.5, 0.8) is what the window shrinks to when hidden. Its unequal axes would
    /// expose a mix-up of X and Y. The handlers are attached after the component is added, so the
    /// log begins with the first show or hide a test asks for.
    /// </summary>
    private TweenWindow AddWindow(GameState state = GameState.None, bool shown = false)
    {
        var (rect, group) = _rig.AddPanel("Window", shown);
        var window = rect.GameObject.AddComponent(new TweenWindow { CanvasGroup = group, State = state, Scale = new Vector2(0.5f, 0.8f) });
        window.OnBeginShow += () => _events.Add("begin show");
        window.OnShowed += () => _events.Add("showed");
        window.OnBeginHide += () => _events.Add("begin hide");
        window.OnHideBegan += () => _events.Add("hide began");
        window.OnHided += () => _events.Add("hided");
        return window;
    }

    [Theory]
    [InlineData(GameState.Shop, true)]
    [InlineData(GameState.Menu, false)]
    [InlineData(GameState.Play, false)]
    [InlineData(GameState.GameOver, false)]
    public void A_state_bound_window_is_shown_in_its_own_state_only(GameState entered, bool shown)
    {
        var window = AddWindow(GameState.Shop);
        // Enters another state first, so the second call is a real change in the Shop, Play and
        // GameOver rows. The Menu row enters the same state twice and must stay hidden.
        window.SetActive(GameState.Menu);
        window.SetActive(entered);
        _rig.Seconds(0.5);

        Assert.Equal(shown, window.IsActive);
        Assert.Equal(shown, window.GameObject.ActiveSelf);
        Assert.Equal(shown ? 1f : 0f, window.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_shown_state_bound_window_hides_when_the_state_moves_on()
    {
        var window = AddWindow(GameState.Shop);
        window.SetActive(GameState.Shop);
        _rig.Seconds(0.5);
        window.SetActive(GameState.Menu);
        _rig.Seconds(0.5);

        Assert.False(window.GameObject.ActiveSelf);
        // Hiding raises three events where showing raises two, and the last one comes when the
        // hide is complete.
        Assert.Equal(["begin show", "showed", "begin hide", "hide began", "hided"], _events);
    }

    [Fact]
    public void An_independent_window_is_never_touched_by_state_changes()
    {
        var window = AddWindow(GameState.None, shown: true);
        // Goes through the whole enum, None included, so even a state equal to the window's own
        // must leave it alone.
        foreach (var state in Enum.GetValues<GameState>())
            window.SetActive(state);
        _rig.Seconds(0.5);

        Assert.True(window.IsIndependent);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.Empty(_events);
    }

    [Fact]
    public void Showing_a_shown_window_does_nothing_but_a_shown_flag_on_an_inactive_object_shows_it_again()
    {
        var window = AddWindow();
        window.SetActive(true);
        _rig.Seconds(0.5);
        window.SetActive(true);
        Assert.Equal(["begin show", "showed"], _events);

        // Switches the object off behind the window's back, so its shown flag and the object
        // disagree. The next show must go by the object and run in full, events included.
        window.GameObject.SetActive(false);
        window.SetActive(true);
        _rig.Seconds(0.5);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(["begin show", "showed", "begin show", "showed"], _events);
    }

    [Fact]
    public void Hiding_immediately_leaves_the_window_off_at_alpha_zero_and_the_hidden_scale()
    {
        var window = AddWindow(shown: true);
        // No frame follows, so the final alpha, the scale and the three events must all come from
        // within this call.
        window.SetActive(false, immediately: true);

        Assert.False(window.GameObject.ActiveSelf);
        Assert.False(window.IsActive);
        Assert.Equal(0f, window.CanvasGroup.Alpha);
        Assert.Equal(new Vector3(0.5f, 0.8f, 1f), window.Transform.LocalScale);
        Assert.Equal(["begin hide", "hide began", "hided"], _events);
    }

    [Fact]
    public void A_delayed_show_waits_its_duration_then_grows_in_over_it()
    {
        var window = AddWindow();
        window.SetActiveDelayed(true);
        // The wait and the growth both last the window's duration d. Nothing shows at 0.1 s,
        // growth is under way at 0.2 s and done at 0.35 s, so d lies between 0.1 and about 0.175
        // s. A changed default duration would break these checks.
        _rig.Seconds(0.1);
        Assert.False(window.GameObject.ActiveSelf);

        _rig.Seconds(0.1);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.InRange(window.CanvasGroup.Alpha, 0.01f, 0.99f);
        Assert.InRange(window.Transform.LocalScale.X, 0.51f, 0.99f);

        _rig.Seconds(0.15);
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);
    }

    [Fact]
    public void A_show_that_interrupts_a_hide_goes_on_from_where_the_hide_stood()
    {
        var window = AddWindow(shown: true);
        window.SetActive(false);
        _rig.Step(4);
        // Four frames, about 0.067 s, leave the hide partway.
        float stoodAt = window.CanvasGroup.Alpha;
        Assert.InRange(stoodAt, 0.05f, 0.95f);

        window.SetActive(true);
        _rig.Step();

        // A show that restarted from zero would fall below stoodAt, and the upper bound limits how
        // far a single frame may carry it.
        Assert.InRange(window.CanvasGroup.Alpha, stoodAt, stoodAt + 0.3f);
        Assert.True(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_window_runs_in_real_time_while_the_game_is_paused()
    {
        var window = AddWindow();
        _rig.Scene.Time.TimeScale = 0f;
        window.SetActive(true);
        _rig.Seconds(0.3);

        Assert.Equal(1f, window.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_shown_window_blocks_the_button_under_it_and_lets_it_through_once_hidden()
    {
        var under = _rig.Root.CreateChild("Under").Stretch();
        under.Add(new Image());
        var button = under.Add(new Button());
        int clicks = 0;
        button.OnClick += () => clicks++;
        // Added after the button, so the window's full-size panel lies in front of it.
        var window = AddWindow();
        var centre = new Vector2(640f, 360f);

        window.SetActive(true);
        _rig.Seconds(0.3);
        _rig.Tap(centre);
        Assert.Equal(0, clicks);

        window.SetActive(false);
        _rig.Seconds(0.3);
        _rig.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Before_its_first_show_or_hide_the_window_reads_its_state_from_the_group_alpha()
    {
        // No show or hide has run on either window, so the answer can only come from the alpha of
        // 1 or 0 that the panel was given.
        Assert.True(AddWindow(shown: true).IsActive);
        Assert.False(AddWindow(shown: false).IsActive);
    }
}
