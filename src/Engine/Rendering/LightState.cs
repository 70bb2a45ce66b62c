using System.Numerics;

namespace Tundrel.Engine;

/// <summary>The sun and ambient of one frame, with light colours already scaled by intensity.</summary>
internal readonly record struct LightState(Vector3 Direction, Vector3 Color, Vector3 AmbientSky, Vector3 AmbientGround)
{
    /// <summary>Plain light from high above for scenes without a light of their own.</summary>
    public static readonly LightState Default = new(
        Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), new Vector3(0.9f), new Vector3(0.45f), new Vector3(0.3f));

    public static LightState From(DirectionalLight? light)
    {
        if (light is null)
            return Default;
        var dir = light.Direction;
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Default.Direction;
        return new LightState(dir, Rgb(light.Color) * light.Intensity, Rgb(light.AmbientSkyColor), Rgb(light.AmbientGroundColor));
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
