using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.UI;

namespace Tundrel.Game.Tests.Economy;

[Collection(ServicesCollection.Name)]
public sealed class PickUpNotifierTests
{
    private static PickUpNotifier AddNotifier(PickupRig rig)
    {
        var go = rig.Scene.CreateGameObject("Notifier");
        var template = rig.Scene.CreateGameObject("Template", go.Transform).AddComponent<TextOverlay>();
        return go.AddComponent(new PickUpNotifier { Currency = rig.Coins, Template = template });
    }

    [Fact]
    public void Each_rise_shows_its_own_gain_with_the_icon_then_floats_away()
    {
        using var rig = new PickupRig();
        var notifier = AddNotifier(rig);
        rig.Coins.AddValue(5, false);
        rig.Coins.AddValue(3, false);
        rig.Coins.SubValue(2, false);

        Assert.Equal(2, notifier.ShownCount);
        Assert.Equal("+5<sprite=0>", notifier.ShownText(0).ToString());
        Assert.Equal("+3<sprite=0>", notifier.ShownText(1).ToString());
        rig.Seconds(0.5);
        Assert.Equal(0, notifier.ShownCount);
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
