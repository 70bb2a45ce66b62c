using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Stands behind the slingshot for <see cref="Hold"/> seconds, then flies down the corridor's middle at
/// <see cref="Speed"/>, a few metres above the snow, looking ahead; it stops short of the finish and
/// plays the finish's effects there.
/// </summary>
internal sealed class LevelPreviewCamera : Component
{
    private const float StopShort = 35f;

    private bool _arrived;

    public required Terrain Terrain { get; init; }

    /// <summary>Z of the slingshot, where the flight starts.</summary>
    public required float From { get; init; }

    /// <summary>Z of the finish, where it ends.</summary>
    public required float To { get; init; }

    public float Hold { get; init; } = 2f;

    public float Speed { get; init; } = 20f;

    public float HeightAboveSnow { get; init; } = 3.2f;

    public float LookAhead { get; init; } = 40f;

    /// <summary>Played when the camera arrives before the finish.</summary>
    public IReadOnlyList<ParticleSystem> Celebration { get; init; } = [];

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        float end = To - StopShort;
        float z = MathF.Min(From - 7f + Speed * MathF.Max((float)Time.GameTime - Hold, 0f), end);
        if (z >= end && !_arrived)
        {
            _arrived = true;
            foreach (var effect in Celebration)
                effect.Play();
        }
        var eye = new Vector3(0f, 0f, z);
        eye.Y = Terrain.SampleWorldHeight(eye) + HeightAboveSnow;
        var ahead = new Vector3(0f, 0f, z + LookAhead);
        ahead.Y = Terrain.SampleWorldHeight(ahead) + HeightAboveSnow * 0.4f;
        Transform.Position = eye;
        Transform.Rotation = Transform.LookRotation(ahead - eye, Vector3.UnitY);
    }
}
