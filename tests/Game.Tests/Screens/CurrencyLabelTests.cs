/*
 * Checks that labels bound to a stored number count towards a new value over time and end on
 * exactly that value. NewLabel builds a currency chip on a HudRig; each test then announces values
 * with SetValue and steps the rig's frames with Run, because a running count moves only as frames
 * pass. Texts are compared in their shortened form, so 20000 reads "20K".
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Screens;

[Collection(Economy.StorageCollection.Name)]
public sealed class CurrencyLabelTests
{
    private static (CurrencyLabel Label, Currency Coins) NewLabel(HudRig rig, int balance)
    {
        var coins = new Currency("test_coins", 0);
        // Set at once and before the label exists, so the label starts on this balance with no
        // count running.
        coins.SetValue(balance, false, true);
        var chip = rig.Root.CreateChild("Chip").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 92f));
        var text = chip.Add(new Text());
        var icon = chip.CreateChild("Icon").Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(92f, 92f), new Vector2(0.5f, 0.5f));
        var label = chip.GameObject.AddComponent(new CurrencyLabel
        {
            Label = text,
            Currency = coins,
            Icon = icon.GameObject.AddComponent(new ScreenRect { Source = icon }),
            IconHolder = icon.GameObject.AddComponent<PunchScale>(),
            LabelPunch = text.GameObject.AddComponent<PunchScale>(),
        });
        return (label, coins);
    }

    [Fact]
    public void A_rise_counts_up_over_a_second_with_a_punch_and_a_fall_counts_down_in_a_quarter()
    {
        using var rig = new HudRig();
        var (label, coins) = NewLabel(rig, 950);
        Assert.Equal("950", label.Label.Value);

        coins.SetValue(1200, false, false);
        // The announcement alone changes nothing on screen; the count needs frames.
        Assert.Equal("950", label.Label.Value);
        rig.Run(0.2);
        Assert.NotEqual(Vector3.One, label.IconHolder.Transform.LocalScale);
        Assert.NotEqual(Vector3.One, label.LabelPunch.Transform.LocalScale);
        rig.Run(0.3);
        int halfway = int.Parse(label.Label.Value);
        // Half a second is midway through the count: an even pace would give 1075, and the range
        // leaves room for easing.
        Assert.InRange(halfway, 1000, 1150);
        // Brings the total to 1.05 s, just past the one-second count.
        rig.Run(0.55);
        Assert.Equal("1200", label.Label.Value);
        Assert.False(label.IsCounting);

        coins.SetValue(950, false, false);
        // 0.3 s is enough for a fall, where a rise would still be counting.
        rig.Run(0.3);
        Assert.Equal("950", label.Label.Value);
        Assert.False(label.IsCounting);
    }

    [Fact]
    public void The_latest_balance_wins_over_a_count_still_running()
    {
        using var rig = new HudRig();
        var (label, coins) = NewLabel(rig, 950);
        coins.SetValue(1200, false, false);
        rig.Run(0.5);

        coins.SetValue(20000, false, false);
        // Past the end of the first count: its target must not come back.
        rig.Run(0.6);
        Assert.NotEqual("1200", label.Label.Value);
        // 1.1 s after the second change, so the count to 20000 has had its full second.
        rig.Run(0.5);
        Assert.Equal("20K", label.Label.Value);

        coins.SetValue(7, false, false);
        // An immediate value must also end the count to 7 begun just before; otherwise that count
        // would overwrite 12 during the run below.
        coins.SetValue(12, false, true);
        rig.Run(1.2);
        Assert.Equal("12", label.Label.Value);
        Assert.Equal(12, label.Value);
    }

    [Fact]
    public void While_shown_its_icon_is_where_the_currency_flies_and_it_follows_the_window()
    {
        using var rig = new HudRig();
        var (label, coins) = NewLabel(rig, 0);
        rig.Run(0.05);
        Assert.Same(label.Icon, coins.IconRectTransform);
        var center = coins.IconRectTransform!.Center;
        // The icon is centred on the left edge of a 260-wide chip in the middle of a 1280-wide
        // canvas: 130 left of centre, or about 0.398 of the width.
        Assert.Equal(0.5f - 130f / 1280f, center.X, 2);
        Assert.Equal(0.5f, center.Y, 2);

        // The balance changes while the label is inactive; on activation it must show 30 before
        // any frame runs.
        label.GameObject.SetActive(false);
        coins.SetValue(30, false, false);
        label.GameObject.SetActive(true);
        Assert.Equal("30", label.Label.Value);
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void A_counter_label_counts_to_an_announced_value_unless_told_not_to(float duration, bool immediately, bool atOnce)
    {
        using var rig = new HudRig();
        var counter = new PrefsInt("test_counter", 40);
        var text = rig.NewText("Counter");
        var label = text.GameObject.AddComponent(new PrefsIntLabel
        {
            Label = text,
            PrefsInt = counter,
            Punch = text.GameObject.AddComponent<PunchScale>(),
            Duration = duration,
        });
        Assert.Equal("40", text.Value);

        counter.SetValue(12000, false, immediately);

        Assert.Equal(atOnce ? "12K" : "40", text.Value);
        rig.Run(1.05);
        Assert.Equal("12K", text.Value);
        Assert.Equal(12000, label.Value);
    }
}
