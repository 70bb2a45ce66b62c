using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>Drives an object round a flat oval on the snow, facing the way it goes, so the spray behind it has something to follow.</summary>
internal sealed class DemoSledRun : Component
{
    private float _angle;

    public Vector3 Center { get; init; }
    public float RadiusX { get; init; } = 5f;
    public float RadiusZ { get; init; } = 3f;

    /// <summary>Radians of the oval per second.</summary>
    public float Speed { get; init; } = 1f;

    protected override void Start() => Place();

    protected override void Update()
    {
        _angle = (_angle + Speed * Time.DeltaTime) % MathF.Tau;
        Place();
    }

    private void Place()
    {
        var at = Center + new Vector3(RadiusX * MathF.Cos(_angle), 0f, RadiusZ * MathF.Sin(_angle));
        var heading = new Vector3(-RadiusX * MathF.Sin(_angle), 0f, RadiusZ * MathF.Cos(_angle));
        Transform.SetPositionAndRotation(at, Transform.LookRotation(heading, Vector3.UnitY));
    }
}
