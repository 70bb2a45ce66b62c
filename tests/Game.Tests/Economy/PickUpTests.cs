/*
 * Follows pickups from being placed or thrown to being collected: sound pitch, payment, flight,
 * return to the pool and the spacing of emissions. Each test builds its own PickupRig and steps
 * scene time by hand, so timings are checked in simulated seconds. Placed pickups are collected by
 * a touch of the rider; emitted ones come from the currency's pool, reach the test through the
 * list given to the EmitRoutine callback, and are touched or sent off with Collect. Time must be
 * run after EmitRoutine before that list is used, unless the count is 0 or the currency has no
 * templates.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;

namespace Tundrel.Game.Tests.Economy;

[Collection(ServicesCollection.Name)]
public sealed class PickUpTests
{
    /// <summary>
    /// Calls the trigger handler directly, so a collection happens at an exact moment without the
    /// rider having to reach the pickup.
    /// </summary>
    private static void Touch(PickupRig rig, PickUp pickup) => ((ITriggerHandler)pickup).OnTriggerEnter(rig.RiderCollider);

    // Gaps in seconds before each collection after the first, and the pitch of every collection.
    [Theory]
    [InlineData(new[] { 0.1, 0.1, 0.3 }, new[] { 0.8f, 0.8f, 0.85f, 0.8f })]
    [InlineData(new[] { 0.1, 0.1, 0.1, 0.1 }, new[] { 0.8f, 0.8f, 0.85f, 0.9f, 0.95f })]
    [InlineData(new[] { 0.5, 0.2 }, new[] { 0.8f, 0.8f, 0.8f })]
    public void Quick_successive_collections_of_a_currency_climb_in_pitch(double[] gaps, float[] pitches)
    {
        using var rig = new PickupRig();
        rig.Seconds(1);
        var played = new List<float?>();
        // In the first case the second collection, 0.1 s after the first, still plays 0.8; the
        // third climbs one step of 0.05 to 0.85; the 0.3 s gap then breaks the chain and the pitch
        // falls back to 0.8.
        for (int i = 0; i < pitches.Length; i++)
        {
            if (i > 0)
                rig.Seconds(gaps[i - 1]);
            Touch(rig, rig.Placed(new Vector3(i, 1f, 0f)));
            played.Add(rig.PlayingPitch());
        }
        // Rounding to three places absorbs float error from adding up steps. A collection that
        // played nothing stays null and fails the comparison.
        Assert.Equal(pitches.Select(p => (float?)p), played.Select(p => p is { } v ? (float?)MathF.Round(v, 3) : null));
    }

    [Theory]
    [InlineData(0.1, 0.85f)]
    [InlineData(0.3, 0.8f)]
    public void After_a_restart_the_first_collection_of_a_chain_is_one_step_up_only_inside_the_window(double gap, float pitch)
    {
        using var rig = new PickupRig();
        rig.Seconds(1);
        Touch(rig, rig.Placed(Vector3.Zero));
        rig.Seconds(0.1);
        Touch(rig, rig.Placed(Vector3.UnitX));
        // The restart does not break the chain: 0.1 s later the next pickup gets 0.85, as a third
        // quick collection does without a restart. Only the 0.3 s gap brings it back to 0.8.
        GameplayEvents.RaiseRestarted(LevelStartType.Retry);
        rig.Seconds(gap);
        Touch(rig, rig.Placed(2f * Vector3.UnitX));
        Assert.Equal(pitch, rig.PlayingPitch()!.Value, 3);
    }

    [Fact]
    public void A_placed_pickup_pays_flies_into_the_rider_and_ignores_a_second_touch()
    {
        using var rig = new PickupRig();
        var coin = rig.Placed(new Vector3(0f, 1f, 0f), value: 2);
        int collected = 0;
        coin.OnCollected += () => collected++;
        rig.Frames();
        // The first touch comes from moving the rider onto the coin and running frames, not from
        // Touch, so the direct call below is the second one.
        rig.Rider.Transform.Position = new Vector3(0f, 1f, -0.5f);
        rig.Frames();
        Assert.True(coin.IsCollected);
        Touch(rig, coin);
        // The payment is made at the touch, while the coin is still in flight; the repeated touch
        // must not make it 4.
        Assert.Equal(2, rig.Coins.Value);

        rig.Seconds(0.1);
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(coin.Transform.Position, rig.Rider.Transform.Position + new Vector3(0f, 0.5f, 0f)) < 0.5f);
        rig.Seconds(0.1);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(1, collected);
        Assert.Equal(2, rig.Coins.Value);
    }

    [Fact]
    public void A_pool_pickup_touched_by_the_rider_pays_nothing_and_plays_nothing_but_flies_and_goes_back_to_the_pool()
    {
        using var rig = new PickupRig();
        List<PickUp> thrown = [];
        rig.Coins.EmitRoutine(new Vector3(0f, 0.5f, 0f), 1, list => thrown = list, Vector3.Zero);
        rig.Seconds(1.5);
        var coin = Assert.Single(thrown);
        Assert.True(coin.Transform.Position.Y < 1.5f, "the coin should lie on the snow");
        // Events recorded before the touch are counted first, so the check at the end sees only
        // what the touch adds.
        int events = new EconomyEvents().Count;

        Touch(rig, coin);
        Assert.Null(rig.PlayingPitch());
        rig.Seconds(0.3);

        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Coins.Value);
        // Equal counts mean that no pickup the pool has made is still out.
        Assert.Equal(rig.Coins.Pool!.CreatedCount, rig.Coins.Pool.SpareCount);
        Assert.Equal(events, new EconomyEvents().Count);
    }

    [Fact]
    public void Collecting_to_the_icon_ends_at_the_collected_scale_inactive_and_calls_back_once()
    {
        using var rig = new PickupRig();
        var icon = rig.Icon();
        List<PickUp> thrown = [];
        rig.Coins.EmitRoutine(Vector3.Zero, 1, list => thrown = list, Vector3.UnitY);
        rig.Seconds(1);
        var coin = thrown[0];
        int arrived = 0;
        coin.Collect(() => arrived++);
        // The two steps bracket the flight: still under way after 0.3 s, finished by 0.6 s.
        rig.Seconds(0.3);
        Assert.True(coin.IsFlying);
        rig.Seconds(0.3);

        Assert.Equal(1, arrived);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(0.53f, coin.Transform.LocalScale.X, 3);
        // The coin lives in the 3D scene and the icon on the screen, so the coin's position is
        // projected to viewport coordinates before the two are compared.
        var seen = rig.Camera.WorldToViewportPoint(coin.Transform.Position, rig.Camera.Aspect);
        Assert.Equal(icon.Center.X, seen.X, 2);
        Assert.Equal(icon.Center.Y, seen.Y, 2);
    }

    [Fact]
    public void Without_an_icon_collecting_skips_the_flight_and_still_calls_back_and_returns_the_pickup()
    {
        using var rig = new PickupRig();
        List<PickUp> thrown = [];
        rig.Coins.EmitRoutine(Vector3.Zero, 2, list => thrown = list, Vector3.UnitY);
        rig.Seconds(1);
        int arrived = 0;
        foreach (var coin in thrown)
            coin.Collect(() => arrived++);

        // No time is stepped after Collect, so both callbacks must have run inside the calls.
        Assert.Equal(2, arrived);
        Assert.All(thrown, coin => Assert.False(coin.GameObject.ActiveSelf));
        // Every one made is back in the pool.
        Assert.Equal(rig.Coins.Pool!.CreatedCount, rig.Coins.Pool.SpareCount);
    }

    // Visuals of an emission and the seconds between them; the callback comes one gap after the last.
    [Theory]
    [InlineData(5, 0.1)]
    [InlineData(20, 0.05)]
    [InlineData(200, 0.005)]
    public void An_emission_spaces_its_visuals_evenly_and_calls_back_within_a_second(int count, double gap)
    {
        using var rig = new PickupRig();
        List<PickUp>? thrown = null;
        rig.Coins.EmitRoutine(Vector3.Zero, count, list => thrown = list, Vector3.UnitY);
        Assert.Equal(count, rig.Coins.GetCountToSpawn(count));
        // The first at once, then one every gap: just after (count - 1) gaps all of them are out.
        int Out() => rig.Coins.Pool!.CreatedCount - rig.Coins.Pool.SpareCount;
        // Created minus spare is the number of pickups out of the pool. One is out before any
        // frame has run.
        Assert.Equal(1, Out());
        for (double t = 0; t < gap * (count - 1) - 0.01; t += 0.01)
            rig.Scene.Frame(0.01f);
        // With 5 visuals 0.1 s apart, the loop stops near 0.39 s, when those of 0, 0.1, 0.2 and
        // 0.3 s are out: 4, or count - 1. The lower bound allows for float error at a frame's
        // edge. With 200 visuals, each 0.01 s frame has to release two.
        Assert.InRange(Out(), count - 2, count - 1);
        Assert.Null(thrown);
        // The time limit ends the loop if the callback never comes, so the test fails instead of
        // hanging.
        while (thrown is null && rig.Scene.Time.UnscaledTime < 1.05)
            rig.Scene.Frame(0.01f);
        Assert.Equal(count, Out());
        Assert.NotNull(thrown);
        Assert.Equal(count, thrown!.Count);
        // The callback is due at gap * count, such as 5 * 0.1 = 0.5 s or 200 * 0.005 = 1 s, give
        // or take one 0.01 s frame and a little rounding.
        Assert.InRange(rig.Scene.Time.UnscaledTime, gap * count - 0.011, gap * count + 0.011);
    }

    [Fact]
    public void An_emission_of_none_calls_back_at_once_and_a_currency_without_templates_logs_once_and_throws_nothing()
    {
        // Opened before the rig, so an error logged while the rig is built would also count
        // against the single one expected.
        using var log = Log.Capture();
        using var rig = new PickupRig();
        List<PickUp>? none = null;
        rig.Coins.EmitRoutine(Vector3.Zero, 0, list => none = list, Vector3.UnitY);
        Assert.Empty(none!);

        var bare = new Currency("bare", 0);
        List<PickUp>? fromBare = null;
        bare.EmitRoutine(Vector3.Zero, 3, list => fromBare = list, Vector3.UnitY);
        bare.EmitRoutine(Vector3.Zero, 3, list => fromBare = list, Vector3.UnitY);
        // The list starts as null and Assert.Empty fails on null, so the callback must have come,
        // with an empty list, even though nothing could be thrown.
        Assert.Empty(fromBare!);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_thrown_coin_lies_as_its_body_landed()
    {
        // Turned about its up axis while lying flat, a coin's disc sweeps half into the snow.
        using var rig = new PickupRig();
        List<PickUp> thrown = [];
        rig.Coins.EmitRoutine(new Vector3(0f, 0.5f, 0f), 5, list => thrown = list, Vector3.Zero);
        rig.Seconds(1.5);
        // The model's rotation is relative to the pickup, so identity means it adds no turn of its
        // own to the way the body came to rest.
        Assert.All(thrown, coin => Assert.Equal(Quaternion.Identity, coin.Model!.LocalRotation));
    }

    [Fact]
    public void Pool_pickups_are_reused_emission_after_emission()
    {
        using var rig = new PickupRig();
        rig.Icon();
        for (int round = 0; round < 3; round++)
        {
            List<PickUp> thrown = [];
            rig.Coins.EmitRoutine(new Vector3(0f, 0.5f, 0f), 20, list => thrown = list, Vector3.Zero);
            // Twenty visuals 0.05 s apart take 1 s, so 1.2 s is enough for the callback to fill
            // the list.
            rig.Seconds(1.2);
            Assert.Equal(20, thrown.Count);
            foreach (var coin in thrown)
                coin.Collect(null);
            rig.Seconds(0.6);
            Assert.All(thrown, coin => Assert.False(coin.GameObject.ActiveSelf));
        }
        // The 20 thrown, and after the first emission 11 spare ones for a larger one; none made since.
        Assert.Equal(31, rig.Coins.Pool!.CreatedCount);
        Assert.Equal(31, rig.Coins.Pool.SpareCount);
    }

    [Fact]
    public void Images_burst_out_of_a_rectangle_towards_its_centre_and_go_back_when_pooled()
    {
        using var log = Log.Capture();
        using var rig = new PickupRig();
        var rect = rig.Icon();
        List<UI.ImagePoolable> images = [];
        rig.Coins.EmitRoutine(rect, 4, list => images = list);
        // 0.1 s apart, each growing for a second.
        rig.Seconds(1.4);

        Assert.Equal(4, images.Count);
        // The allowed distance is 0.75 + 0.0625 = 0.8125 of the rectangle's diagonal; a diagonal
        // of 100 would allow 81.25.
        float reach = rect.Size.Length() * 0.75f + rect.Size.Length() / 16f;
        Assert.All(images, image =>
        {
            Assert.Equal(1f, image.Scale, 3);
            Assert.InRange(Vector2.Distance(image.Position, rect.Center), 0f, reach);
        });
        foreach (var image in images)
            image.Pool();
        Assert.All(images, image => Assert.False(image.GameObject.ActiveSelf));
        // Growing out of nothing is a size of 0 on the way, not a fault.
        Assert.Empty(log.Errors);
    }

    /// <summary>The currency transactions recorded so far.</summary>
    private sealed class EconomyEvents
    {
        /// <summary>
        /// Reads the file again on each access, so a fresh instance holds no earlier count. Without
        /// analytics or before the file exists the count is 0; otherwise it is the number of lines
        /// containing the event name.
        /// </summary>
        public int Count => OrvelCore.Analytics is { } file && File.Exists(Path.Combine(file.Folder, AnalyticsFile.FILE_NAME))
            ? File.ReadAllLines(Path.Combine(file.Folder, AnalyticsFile.FILE_NAME)).Count(l => l.Contains(GameAnalytics.VIRTUAL_CURRENCY_TRANSACTION))
            : 0;
    }
}
