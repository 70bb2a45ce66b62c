using Tundrel.Engine;
using Tundrel.Player.Tricks;

namespace Tundrel.Player;

/// <summary>
/// A boost pad on a kicker's run-up. The rider leaving it inside its lock flies off the lip with one of
/// <see cref="Tricks"/> queued (a random one when there are several; none when the list is empty).
/// </summary>
public sealed class RampBooster : Booster
{
    public TrickDataSO[] Tricks { get; init; } = [];

    public Random Random { get; init; } = Random.Shared;

    protected override void OnBodyLeft(Rigidbody body)
    {
        if (Tricks.Length == 0)
            return;
        var tricks = body.GetComponent<PlayerController>()?.GetModule<PlayerAirboneTricksModule>();
        tricks?.DoTrick(Tricks[Random.Next(Tricks.Length)], 1f);
    }
}
