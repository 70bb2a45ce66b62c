using System.Numerics;

namespace Tundrel.Engine;

/// <summary>Picks where in its <see cref="ParticleShape"/> a particle starts and which way it leaves, in the emitter's local frame.</summary>
internal static class ParticleShapes
{
    public static void Sample(ParticleShape shape, float radius, float coneAngleDegrees, Vector3 boxSize, Random random,
        out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                direction = OnUnitSphere(random);
                if (shape == ParticleShape.Hemisphere)
                    direction.Y = MathF.Abs(direction.Y);
                // The cube root spreads the starts evenly through the ball's volume rather than crowding the centre.
                position = direction * (radius * MathF.Cbrt(random.NextSingle()));
                break;
            case ParticleShape.Cone:
                direction = InCone(coneAngleDegrees, random);
                float r = radius * MathF.Sqrt(random.NextSingle());
                float a = random.NextSingle() * MathF.Tau;
                position = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
                break;
            case ParticleShape.Box:
                position = (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * boxSize;
                direction = Vector3.UnitY;
                break;
            default:
                position = Vector3.Zero;
                direction = OnUnitSphere(random);
                break;
        }
    }

    private static Vector3 OnUnitSphere(Random random)
    {
        float z = random.NextSingle() * 2f - 1f;
        float a = random.NextSingle() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    /// <summary>Uniform over the cap of directions within the angle of +Y.</summary>
    private static Vector3 InCone(float angleDegrees, Random random)
    {
        float cosMax = MathF.Cos(angleDegrees * (MathF.PI / 180f));
        float cos = 1f - random.NextSingle() * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float a = random.NextSingle() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(a), cos, sin * MathF.Sin(a));
    }
}
