/*
 * Checks the vibration given for a landing by calling the module's ground callback directly, with
 * no simulated rider, and reading what the sandbox's vibration device recorded. The sandbox is
 * made anew for each test and disposed after it.
 */
using Tundrel.Engine;
using Tundrel.Game.Tests.Services;
using Tundrel.Player.Modules;

namespace Tundrel.Game.Tests.Player.Modules;

[Collection(ServicesCollection.Name)]
public sealed class PlayerHapticModuleTests : IDisposable
{
    private readonly ServicesSandbox _game = new();
    private readonly PlayerHapticModule _module = new();
    private readonly SphereCollider _ground = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Strength is the impact over 30, capped at 1, so 6 gives 0.2. An impact of 3 would give 0.1
    /// but is too soft for a tap.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(6f, 0.2f)]
    [InlineData(30f, 1f)]
    // Harder than the divisor: the device takes 0..1, so the tap is full, not more.
    [InlineData(45f, 1f)]
    [InlineData(900f, 1f)]
    public void A_landing_taps_as_hard_as_it_landed_up_to_a_full_tap(float impact, float strength)
    {
        _module.OnGroundEnter(impact, _ground, silent: false);

        if (strength == 0f)
        {
            Assert.Equal(0, _game.Vibration.Count);
            return;
        }
        Assert.Equal(1, _game.Vibration.ConstantCount);
        var (amplitude, frequency, _) = _game.Vibration.LastConstant;
        Assert.Equal(strength, amplitude, 4);
        Assert.Equal(strength, frequency, 4);
    }

    [Fact]
    public void The_sensors_first_report_and_a_switched_off_haptics_setting_give_no_tap()
    {
        // The silent report comes while haptics are still on, so each of the two reasons for no
        // tap is tested by itself.
        _module.OnGroundEnter(20f, _ground, silent: true);
        Settings.Haptic = false;
        _module.OnGroundEnter(20f, _ground, silent: false);

        Assert.Equal(0, _game.Vibration.Count);
    }
}
