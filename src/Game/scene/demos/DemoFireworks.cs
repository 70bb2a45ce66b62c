using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>
/// Launches fireworks one after another: a rocket climbs from the snow leaving a spark trail, and at
/// the top of its climb the burst throws out a shell of streaking sparks in the next colour.
/// </summary>
internal sealed class DemoFireworks : Component
{
    private const float ClimbSeconds = 1.3f;
    private const float PauseSeconds = 1.1f;

    private float _clock;
    private int _shot;
    private bool _climbing;
    private Vector3 _from, _to;

    /// <summary>Carries the trail; moved by this component.</summary>
    public required ParticleSystem Trail { get; init; }

    /// <summary>Moved to each apex and emitted there.</summary>
    public required ParticleSystem Burst { get; init; }

    public required Color[] Colors { get; init; }

    /// <summary>Where each shot leaves the ground and how high it climbs, taken in turn.</summary>
    public required Vector3[] Launches { get; init; }

    public float ClimbHeight { get; init; } = 22f;

    public int SparksPerBurst { get; init; } = 300;

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (!_climbing)
        {
            if (_clock >= PauseSeconds)
                Launch();
            return;
        }
        float t = MathF.Min(_clock / ClimbSeconds, 1f);
        // Eases out, as a rocket slows near the top of its climb.
        Trail.Transform.Position = Vector3.Lerp(_from, _to, 1f - (1f - t) * (1f - t));
        if (t >= 1f)
            Explode();
    }

    private void Launch()
    {
        var launch = Launches[_shot % Launches.Length];
        _from = launch;
        _to = launch + new Vector3(0f, ClimbHeight, 0f);
        Trail.Transform.Position = _from;
        Trail.Play();
        _climbing = true;
        _clock = 0f;
    }

    private void Explode()
    {
        Trail.Stop();
        Burst.Transform.Position = _to;
        Burst.StartColor = Colors[_shot % Colors.Length];
        Burst.Emit(SparksPerBurst);
        _shot++;
        _climbing = false;
        _clock = 0f;
    }
}
