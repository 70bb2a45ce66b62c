/*
 * Tests how PickUpNotifier turns rises of a currency into short-lived floating texts. Each test
 * builds a PickupRig, attaches a notifier to its coins with AddNotifier, changes the balance and
 * steps time where a text has to move or vanish. Shown texts are indexed from the oldest to the
 * newest. The second argument of AddValue makes a credit silent: true holds the text back until
 * Update announces it.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Economy;

[Collection(ServicesCollection.Name)]
public sealed class PickUpNotifierTests
{
    private static PickUpNotifier AddNotifier(PickupRig rig)
    {
        var rect = rig.Scene.CreateGameObject("Notifier").AddComponent(new RectTransform()).Stretch();
        var template = rect.CreateChild("Template").Add(new Text { FontSize = 40f });
        return rect.GameObject.AddComponent(new PickUpNotifier { Currency = rig.Coins, Template = template });
    }

    [Fact]
    public void Each_rise_shows_its_own_gain_with_the_icon_then_floats_away()
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        rig.Coins.AddValue(5, false);
        rig.Coins.AddValue(3, false);
        rig.Coins.SubValue(2, false);

        // Three changes but two texts, since a fall shows none. The second reads +3 and not +8: it
        // is the gain, not the running total.
        Assert.Equal(2, notifier.ShownCount);
        Assert.Equal("+5<sprite=0>", notifier.ShownText(0).ToString());
        Assert.Equal("+3<sprite=0>", notifier.ShownText(1).ToString());
        rig.Seconds(0.5);
        Assert.Equal(0, notifier.ShownCount);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.15)]
    [InlineData(0.25)]
    public void A_rise_while_a_text_still_shows_pushes_it_a_line_up_instead_of_drawing_over_it(double gap)
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        rig.Coins.AddValue(2, false);
        rig.Seconds(gap);
        rig.Coins.AddValue(2, false);
        rig.Seconds(0.1);

        Assert.Equal(2, notifier.ShownCount);
        float older = notifier.Shown(0).Rect.AnchoredPosition.Y;
        float newer = notifier.Shown(1).Rect.AnchoredPosition.Y;
        // 40 is the template's font size, so the older text must have moved up by at least one
        // line of text.
        Assert.True(older - newer >= 40f, $"the older text is {older - newer} above the newer one");
        rig.Seconds(0.4);
        Assert.Equal(0, notifier.ShownCount);
    }

    [Fact]
    public void An_eleventh_rise_at_once_takes_the_oldest_text()
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        for (int gain = 1; gain <= 11; gain++)
            rig.Coins.AddValue(gain, false);

        // At most ten texts show at once. Gains 1 to 11 push out the +1, so index 0 holds +2 and
        // index 9 holds +11.
        Assert.Equal(10, notifier.ShownCount);
        Assert.Equal("+2<sprite=0>", notifier.ShownText(0).ToString());
        Assert.Equal("+11<sprite=0>", notifier.ShownText(9).ToString());
    }

    [Fact]
    public void A_rise_while_hidden_shows_nothing_but_is_remembered()
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        notifier.GameObject.SetActive(false);
        rig.Coins.AddValue(7, false);
        notifier.GameObject.SetActive(true);
        Assert.Equal(0, notifier.ShownCount);

        // The text says +1 and not +8, so the 7 gained while hidden was taken into the notifier's
        // last known balance.
        rig.Coins.AddValue(1, false);
        Assert.Equal("+1<sprite=0>", notifier.ShownText(0).ToString());
    }

    [Fact]
    public void A_silent_credit_shows_when_it_is_announced()
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        rig.Coins.AddValue(40, true);
        Assert.Equal(0, notifier.ShownCount);
        rig.Coins.Update();
        Assert.Equal("+40<sprite=0>", notifier.ShownText(0).ToString());
    }
}
