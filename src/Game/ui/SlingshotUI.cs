using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.UI;

/// <summary>
/// The slingshot's HUD while aiming: a gauge of the pull (a full straight pull reads 100) and the
/// ticket counter, which the first level, where launches are free, leaves out.
/// </summary>
public sealed class SlingshotUI : UIModule
{
    private Action<Vector2>? _setForce;

    /// <summary>The ticket counter's object.</summary>
    public required GameObject TicketsGO { get; init; }

    /// <summary>The pull gauge; its speed is the pull in hundredths.</summary>
    public required SpeedometerUI LaunchSpeedometer { get; init; }

    /// <summary>The gauge as shown, 0 to 100.</summary>
    public float Gauge { get; private set; }

    protected override void OnInit()
    {
        _setForce ??= SetForce;
        if (_gameManager is not null)
            _gameManager.OnLaunchForceUpdated += _setForce;
    }

    protected override void OnEnable()
    {
        TicketsGO.SetActive(!(_uiManager?.FirstLevel ?? false));
        SetGauge(0f);
    }

    /// <summary>The pull of a drag, in shares of the range: only pulling back counts, sideways too.</summary>
    private void SetForce(Vector2 direction) => SetGauge(new Vector2(direction.X, MathF.Min(direction.Y, 0f)).Length() * 100f);

    private void SetGauge(float value)
    {
        Gauge = value;
        LaunchSpeedometer.SetSpeed(value);
    }
}
