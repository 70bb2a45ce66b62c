using System.Numerics;
using Tundrel.Engine;
using Tundrel.Game.Tests.Core;
using Tundrel.Player.Modules;
using Tundrel.Player.Tricks;

namespace Tundrel.Game.Tests.Tricks;

/// <summary>The airtime and trick modules as the game scene wires them, over a jump made by lifting the rider mid-run.</summary>
[Collection(GameSessionCollection.Name)]
public sealed class GameAirTests
{
    [Fact]
    public void A_jump_shows_its_airtime_and_trick_on_the_hud_allocates_nothing_and_lands_in_the_report()
    {
        using var rig = new GameRig();
        rig.WaitForSounds();
        rig.Frames();
        rig.Launch();
        rig.Frames(90);
        var tricks = rig.Player.GetModule<PlayerAirboneTricksModule>()!;
        var airTime = rig.Player.GetModule<PlayerAirTimeModule>()!;
        var line = rig.Scene.Find("Airtime")!.GetComponent<Text>()!;
        Assert.NotEmpty(tricks.Tricks);
        // The level's own bumps and kickers may throw the rider first: start from the snow, line cleared.
        Assert.True(rig.FramesUntil(() => !airTime.IsAirborne && line.Content.Length == 0, 600), "the rider never settled");
        int tricksBefore = (int)rig.ReportFields()["tricks"]!;
        tricks.TrickChance = 0f;

        rig.Body.Position += new Vector3(0f, 25f, 0f);
        rig.Frames();
        Assert.True(tricks.IsTrickMode);
        Assert.Equal(10f, rig.Body.AngularDrag);
        string name = tricks.CurrentTrick!.Name;
        rig.Frames(30);
        string shown = line.Value;
        // Mid-flight, with the trick turning the rider, the trails laid and the line rewritten.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        Assert.StartsWith("AIR ", shown);
        Assert.EndsWith(name, shown);
        Assert.True(rig.FramesUntil(() => !airTime.IsAirborne, 600), "the rider never landed");
        rig.Frames();
        Assert.Equal(5f, rig.Body.AngularDrag);
        var fields = rig.ReportFields();
        Assert.Equal(tricksBefore + 1, fields["tricks"]);
        Assert.InRange((double)fields["airtimeSeconds"]!, 1.5, 6.0);
        Assert.InRange((double)fields["airtimeMeters"]!, 20.0, 200.0);
        // The line stays a moment after the landing, with the trick that was played.
        Assert.EndsWith(name, line.Value);
        rig.Frames(120);
        Assert.Equal(0, line.Content.Length);
    }
}
