using System.Numerics;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The finish line and its effects. The line's material reads "_ContactPosition", "_ContactThreshold" and
/// "_ContactSmothenss": a glow that spreads from where the rider crossed. Confetti bursts on the snow and
/// fireworks go up at the crossing.
/// </summary>
public sealed class LevelFinish
{
    public const string CONTACT_POSITION = "_ContactPosition";
    public const string CONTACT_THRESHOLD = "_ContactThreshold";
    public const string CONTACT_SMOOTHNESS = "_ContactSmothenss";

    private const float FadeDuration = 3f;
    private const float RayLift = 100f;
    private const float RayLength = 200f;
    private const int GroundMask = 1;

    private FinishFX[] _groundConfettis = [];
    private FinishFX[] _fireworks = [];
    private Vector3[] _confettiHomes = [];
    private Vector3[] _fireworkHomes = [];
    private Material? _finishMaterial;
    private Tween _finishFade;

    public AudioClipExtended? FinishSound { get; init; }

    /// <summary>The finish line; its renderer's material carries the contact parameters.</summary>
    public required Transform Finishline { get; init; }

    public float PerGroundConfettiDelay { get; init; } = 0.1f;

    public float PerFireworksDelay { get; init; } = 0.1f;

    public IReadOnlyList<FinishFX> GroundConfettis => _groundConfettis;

    public IReadOnlyList<FinishFX> Fireworks => _fireworks;

    /// <summary>
    /// Finds the effects among the level's children and records where each was authored, so every finish
    /// places them from there rather than from wherever the last finish left them.
    /// </summary>
    public void Init(Transform level)
    {
        var found = new List<FinishFX>();
        level.GameObject.GetComponentsInChildren(found, includeInactive: true);
        _groundConfettis = [.. found.Where(fx => fx is not FinishFirework)];
        _fireworks = [.. found.Where(fx => fx is FinishFirework)];
        _confettiHomes = [.. _groundConfettis.Select(fx => fx.Position)];
        _fireworkHomes = [.. _fireworks.Select(fx => fx.Position)];
    }

    /// <summary>The line back to rest: no glow.</summary>
    public void Restart()
    {
        _finishFade.Kill();
        var material = FinishMaterial;
        if (material is null)
            return;
        material.SetVector(CONTACT_POSITION, Vector4.Zero);
        material.SetFloat(CONTACT_THRESHOLD, 0f);
        material.SetFloat(CONTACT_SMOOTHNESS, 1f);
    }

    /// <summary>The rider crossed at <paramref name="position"/>: the line glows from there, the effects play there.</summary>
    public void Play(Vector3 position, Random random)
    {
        var material = FinishMaterial;
        material?.SetVector(CONTACT_POSITION, new Vector4(position, 0f));
        _finishFade.Kill();
        var scene = Finishline.GameObject.Scene;
        if (material is not null && scene.GetSystem<TweenRunner>() is { } tweens)
        {
            _finishFade = tweens.FromTo(v =>
            {
                v = Math.Clamp(v, 0f, 1f);
                material.SetFloat(CONTACT_THRESHOLD, 20f * v);
                material.SetFloat(CONTACT_SMOOTHNESS, 1f + 19f * v);
            }, 0f, 1f, FadeDuration);
        }
        FinishSound.Play();
        Replace(position, scene.GetSystem<PhysicsWorld>(), random);
        for (int k = 0; k < _groundConfettis.Length; k++)
            _groundConfettis[k].Play(PerGroundConfettiDelay * k);
        for (int k = 0; k < _fireworks.Length; k++)
            _fireworks[k].Play(PerFireworksDelay * k);
    }

    private Material? FinishMaterial => _finishMaterial ??= Finishline.GameObject.GetComponent<MeshRenderer>()?.Material;

    /// <summary>Slides the effects across to the crossing; confetti drops onto the snow below.</summary>
    private void Replace(Vector3 position, PhysicsWorld? physics, Random random)
    {
        float dx = position.X - Finishline.Position.X;
        for (int i = 0; i < _groundConfettis.Length; i++)
        {
            var home = _confettiHomes[i];
            var origin = new Vector3(home.X + dx, position.Y + RayLift, home.Z);
            if (physics is not null && physics.Raycast(origin, -Vector3.UnitY, out var hit, RayLength, GroundMask))
                _groundConfettis[i].SetPosition(hit.Point);
        }
        for (int i = 0; i < _fireworks.Length; i++)
        {
            var home = _fireworkHomes[i];
            float rise = 15f + random.NextSingle() * 15f;
            _fireworks[i].SetPosition(new Vector3(home.X + dx, position.Y + rise, home.Z));
        }
    }
}
