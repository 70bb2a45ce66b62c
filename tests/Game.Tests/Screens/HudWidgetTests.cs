/*
 * Checks the arithmetic and visibility rules of the speedometer, the progress bar and the shine
 * sweep, each on its own HudRig. The speedometer and bar respond within the setter call, so their
 * tests read results without running a frame. The shine is a tween, so its test steps time with
 * Run and looks at it before, during and after the sweep.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

[Collection(Economy.StorageCollection.Name)]
public sealed class HudWidgetTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 12.5 gives 12 and 13.5 gives 14. NaN is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12 km/h")]
    [InlineData(13.5f, "14 km/h")]
    [InlineData(0f, "0 km/h")]
    [InlineData(float.NaN, "0 km/h")]
    public void The_speedometer_writes_the_speed_rounded_half_to_even_into_its_format(float speed, string shown)
    {
        using var rig = new HudRig();
        // The format is the text's own starting value; nothing else hands it to the speedometer.
        var text = rig.NewText("Speed", "{0} km/h");
        var speedometer = text.GameObject.AddComponent(new SpeedometerUI { Text = text });

        speedometer.SetSpeed(speed);

        Assert.Equal(shown, text.Value);
    }

    /// <summary>
    /// The fill is speed / MaxSpeed * MaxFill, held between 0 and MaxFill: 10 / 20 * 0.75 is 0.375,
    /// while 40 stops at 0.75 and -5 at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.375f)]
    [InlineData(40f, 0.75f)]
    [InlineData(-5f, 0f)]
    public void The_speedometer_fills_up_to_its_most_at_full_speed(float speed, float fill)
    {
        using var rig = new HudRig();
        var gauge = rig.Root.CreateChild("Gauge").Add(new Image { Type = ImageType.Filled });
        var speedometer = gauge.GameObject.AddComponent(new SpeedometerUI { Fill = gauge, MaxFill = 0.75f, MaxSpeed = 20f });

        speedometer.SetSpeed(speed);

        Assert.Equal(fill, gauge.FillAmount, 4);
    }

    /// <summary>
    /// The label is value * 99 with the fraction dropped: 0.5 gives 49.5 and reads 49%, 1.4 gives
    /// 138.6 and reads 138%. Only the fill is clamped, so the label may pass 99 while x stays at
    /// 100.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "49%", 50f)]
    [InlineData(1f, "99%", 100f)]
    [InlineData(1.4f, "138%", 100f)]
    [InlineData(0f, "0%", 0f)]
    public void The_progress_bar_reads_a_full_bar_as_99_and_stops_its_fill_at_the_end(float value, string label, float x)
    {
        using var rig = new HudRig();
        var bar = NewBar(rig, out var fill, out _, out var percent);

        bar.SetValue(value);

        Assert.Equal(label, percent.Value);
        Assert.Equal(new Vector2(x, 0f), fill.AnchoredPosition);
    }

    [Fact]
    public void The_best_marker_stands_over_the_best_and_hides_in_the_first_frame_past_it()
    {
        using var rig = new HudRig();
        var bar = NewBar(rig, out _, out var marker, out _);

        bar.SetBestScore(0.4f);
        Assert.True(marker.GameObject.ActiveSelf);
        // 0.4 of the way along a 100-wide track is x 40; y is BestScoreOffset.
        Assert.Equal(new Vector2(40f, 12f), marker.AnchoredPosition);

        // Drawing level with the best keeps the marker; only going beyond it hides it.
        bar.SetValue(0.4f);
        Assert.True(marker.GameObject.ActiveSelf);
        bar.SetValue(0.41f);
        Assert.False(marker.GameObject.ActiveSelf);

        // A best of zero means there is nothing to mark.
        bar.SetBestScore(0f);
        Assert.False(marker.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shine_sweeps_from_a_width_left_to_a_width_right_of_its_element()
    {
        using var rig = new HudRig();
        var button = rig.Root.CreateChild("Button").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        var shineRect = button.CreateChild("Shine");
        // Inactive before the tween is added, so the sweep starts at the activation below and not
        // during the first 0.1 s.
        button.GameObject.SetActive(false);
        var shine = button.GameObject.AddComponent(new ShineTween { Rect = button, ShineRect = shineRect });
        rig.Run(0.1);

        button.GameObject.SetActive(true);
        rig.Run(0.5);
        Assert.InRange(shineRect.AnchoredPosition.X, -200f, 200f);
        Assert.True(shine.IsPlaying);

        rig.Run(0.6);
        // The sweep is over 1.1 s after activation and rests one button width, 200, to the right.
        Assert.Equal(200f, shineRect.AnchoredPosition.X, 3);
        Assert.False(shine.IsPlaying);
    }

    /// <summary>
    /// The track is 100 wide and the fill travels from 0 to 100, so a fraction of the bar times 100
    /// is an x position.
    /// </summary>
    private static ProgressBar NewBar(HudRig rig, out RectTransform fill, out RectTransform marker, out Text percent)
    {
        var track = rig.Root.CreateChild("Track").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 20f));
        fill = track.CreateChild("Fill");
        marker = track.CreateChild("Best");
        percent = rig.NewText("Percent");
        return track.GameObject.AddComponent(new ProgressBar
        {
            BasePosition = Vector2.Zero,
            TargetPosition = new Vector2(100f, 0f),
            FillTransform = fill,
            BestScoreRect = marker,
            BestScoreOffset = 12f,
            Label = percent,
        });
    }
}
