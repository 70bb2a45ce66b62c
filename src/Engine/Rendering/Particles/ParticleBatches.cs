using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The frame's visible particles of every system as shader instances, sorted farthest first: they draw
/// without writing depth, so the order is what layers them. Systems whose bounds are out of view or
/// lost in fog are skipped whole. The arrays grow to the largest frame seen and are reused.
/// </summary>
internal sealed class ParticleBatches
{
    /// <summary>Radians per second of the sway; each particle's phase shifts it a little.</summary>
    private const float SwaySpeed = 1.3f;

    private ParticleInstance[] _instances = new ParticleInstance[256];
    private float[] _keys = new float[256];

    public int Count { get; private set; }

    public ReadOnlySpan<ParticleInstance> Instances => _instances.AsSpan(0, Count);

    public void Build(List<ParticleSystem> systems, in Matrix4x4 viewProjection, Vector3 cameraPosition, int cullingMask, RenderSettings? settings)
    {
        Count = 0;
        var frustum = new Frustum(viewProjection);
        foreach (var system in systems)
        {
            if ((cullingMask & (1 << system.GameObject.Layer)) == 0 || !system.TryGetWorldBounds(out var center, out var extents))
                continue;
            float nearest = Vector3.Distance(cameraPosition, Vector3.Clamp(cameraPosition, center - extents, center + extents));
            bool lost = settings is { FogEnabled: true } && settings.Visibility(nearest) < 0.5f / 255f;
            if (!lost && frustum.Intersects(center, extents))
                Append(system, cameraPosition);
        }
        // Ascending keys of minus the squared distance: farthest first.
        _keys.AsSpan(0, Count).Sort(_instances.AsSpan(0, Count));
    }

    private void Append(ParticleSystem system, Vector3 cameraPosition)
    {
        var particles = system.Particles;
        int needed = Count + particles.Length;
        if (_instances.Length < needed)
        {
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)needed);
            Array.Resize(ref _instances, size);
            Array.Resize(ref _keys, size);
        }

        bool local = !system.WorldSpace;
        var toWorld = local ? system.Transform.LocalToWorld : Matrix4x4.Identity;
        var startTint = system.ColorOverLifeStart.ToVector4();
        var endTint = system.ColorOverLifeEnd.ToVector4();
        float sizeStart = system.SizeOverLifeStart, sizeEnd = system.SizeOverLifeEnd;
        float fadeIn = system.FadeIn, fadeOut = system.FadeOut, sway = system.Sway, flutter = system.FlutterRate * MathF.Tau;
        float tile = (int)system.Texture;
        float stretch = system.Stretch ? MathF.Max(system.StretchScale, 1e-6f) : 0f;
        float glow = system.Blend == ParticleBlend.Additive ? 1f : 0f;

        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float t = Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
            var color = p.Color.ToVector4() * Vector4.Lerp(startTint, endTint, t);
            if (t < fadeIn)
                color.W *= t / fadeIn;
            if (1f - t < fadeOut)
                color.W *= (1f - t) / fadeOut;
            float size = p.Size * (sizeStart + (sizeEnd - sizeStart) * t);

            var position = p.Position;
            var velocity = p.Velocity;
            if (local)
            {
                position = Vector3.Transform(position, toWorld);
                velocity = Vector3.TransformNormal(velocity, toWorld);
            }
            if (sway > 0f)
            {
                float a = p.Age * SwaySpeed * (0.8f + 0.2f * MathF.Sin(p.Phase * 3f)) + p.Phase;
                position += new Vector3(MathF.Sin(a), 0f, MathF.Cos(a * 0.77f)) * sway;
            }
            float width = 1f;
            if (flutter > 0f)
            {
                // A tumbling flake narrows as it turns edge-on and its face darkens as it turns away.
                width = MathF.Cos(p.Age * flutter + p.Phase);
                float shade = 0.55f + 0.45f * MathF.Abs(width);
                color *= new Vector4(shade, shade, shade, 1f);
            }

            ref var instance = ref _instances[Count];
            instance.PositionSize = new Vector4(position, size);
            instance.VelocityRotation = new Vector4(velocity, p.Rotation);
            instance.Color = color;
            instance.Shape = new Vector4(tile, stretch, width, glow);
            _keys[Count] = -Vector3.DistanceSquared(position, cameraPosition);
            Count++;
        }
    }
}
