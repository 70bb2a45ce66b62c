/*
 * Three stepping modules write their name and the grounded flag to one shared log, so the log
 * shows both their order and what the sensor had told them by then. The same order must hold in
 * the air, on landing and after a restart.
 */
using System.Numerics;
using Tundrel.Game.Tests.Core;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(GameSessionCollection.Name)]
public sealed class ModuleOrderTests
{
    [Fact]
    public void Modules_step_in_the_order_they_are_composed_after_the_ground_sensor_and_keep_it_through_restarts()
    {
        var log = new List<string>();
        using var rig = new SledRig(_ => [new SteppingModule("controls", log), new SteppingModule("stabilizator", log), new SteppingModule("friction", log)],
            sensor: true, start: new Vector3(0f, 5f, 0f), ground: p => p.Ground());
        rig.Step();
        Assert.Equal(["controls grounded=False", "stabilizator grounded=False", "friction grounded=False"], log);

        // The step that lands already reads as grounded in every module: the sensor went first.
        log.Clear();
        // Moved by hand from 5 up to just above the ground, so a single step is enough to land.
        rig.Body.Position = new Vector3(0f, 0.05f, 0f);
        rig.Step();
        Assert.Equal(["controls grounded=True", "stabilizator grounded=True", "friction grounded=True"], log);

        rig.Controller.Restart();
        // Cleared after the restart, so only entries of the next step are compared.
        log.Clear();
        rig.Step();
        Assert.Equal(["controls grounded=True", "stabilizator grounded=True", "friction grounded=True"], log);
    }
}
