namespace Tundrel.Engine;

/// <summary>
/// GLSL noise shared by the sky and every surface shader: an integer hash (cheap on a software
/// rasterizer, where every instruction runs for every pixel) and value noise with its gradient.
/// </summary>
internal static class ShaderNoise
{
    public const string Source = """
        // 0..1 from the integer cell p (any whole-number vec2; negative cells work too).
        float hash(vec2 p)
        {
            uvec2 q = uvec2(ivec2(p));
            uint h = (q.x * 1597334673u) ^ (q.y * 3812015801u);
            h = (h ^ (h >> 16u)) * 2246822519u;
            return float(h >> 8u) * (1.0 / 16777216.0);
        }

        // Smooth value noise in 0..1 with its gradient: (value, d/dx, d/dy).
        vec3 noiseWithGradient(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = p - i;
            vec2 u = f * f * (3.0 - 2.0 * f);
            vec2 du = 6.0 * f * (1.0 - f);
            float a = hash(i);
            float b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0));
            float d = hash(i + vec2(1.0, 1.0));
            float k = a - b - c + d;
            return vec3(a + (b - a) * u.x + (c - a) * u.y + k * u.x * u.y, du * (vec2(b - a, c - a) + k * u.yx));
        }

        """;
}
