using System.Numerics;
using Tundrel.Engine;
using Tundrel.Player;

namespace Tundrel;

/// <summary>
/// The slingshot the rider waits in. Pulling the stick down (back) and letting go launches the rider
/// with <see cref="LaunchForce"/>; letting go of any other pull launches nothing.
/// </summary>
public sealed class SlingshotController : Component
{
    private Vector2 _pull;

    /// <summary>Raised on a release that launches: whether the launch may go ahead, and its force (x sideways, y forward).</summary>
    public event Action<bool, Vector2>? OnLaunched;

    public VirtualCamera? Camera { get; private set; }

    /// <summary>Launch force, x sideways and y forward, in newton-seconds.</summary>
    public Vector2 LaunchForce { get; set; } = new(0f, 900f);

    /// <summary>How far down the stick must be pulled for a release to launch.</summary>
    public float MinimumPull { get; set; } = 0.5f;

    /// <summary>Where the rider waits, relative to the slingshot.</summary>
    public Vector3 SeatOffset { get; set; }

    /// <summary>The stored level number of the level this slingshot stands in.</summary>
    public int LevelNumber { get; set; }

    public void Init(VirtualCamera? camera) => Camera = camera;

    /// <summary>Takes the stick as the pull; <paramref name="dir"/> is the pull for the slingshot's gauge.</summary>
    public void Move(Vector2 move, out Vector2 dir)
    {
        _pull = move;
        dir = move;
    }

    public void Release()
    {
        var pull = _pull;
        _pull = Vector2.Zero;
        if (pull.Y <= -MinimumPull)
            OnLaunched?.Invoke(true, LaunchForce);
    }

    /// <summary>Seats the rider, still and facing down the slope.</summary>
    public void Restart(PlayerController player)
    {
        _pull = Vector2.Zero;
        var seat = Transform.Position + SeatOffset;
        if (player.Rigidbody is { } body)
        {
            body.Position = seat;
            body.Rotation = Quaternion.Identity;
        }
        else
        {
            player.Transform.SetPositionAndRotation(seat, Quaternion.Identity);
        }
    }
}
