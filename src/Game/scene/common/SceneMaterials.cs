using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Scenes;

/// <summary>The materials with shaders of their own that the slopes share: the snow of the ground and the finish line.</summary>
internal static class SceneMaterials
{
    public const string SnowShader = "Shaders/snow";
    public const string FinishLineShader = "Shaders/finish_line";

    /// <summary>The snow shader's keyword for ground with ice on it.</summary>
    public const string IceKeyword = "ICE";

    /// <summary>Snow; it receives shadows but casts none. Ground with ice draws with <see cref="WithIce"/> of it.</summary>
    public static Material Snow(ContentLibrary content)
    {
        var snow = new Material("Snow") { Shader = Shader.Load(content, SnowShader) };
        snow.SetFloat("_Wrap", 0.45f);
        snow.SetFloat("_SparkleStrength", 1f);
        snow.SetFloat("_DetailStrength", 1f);
        snow.SetColor("_IceColor", new Color(0.5f, 0.68f, 0.86f));
        return snow;
    }

    /// <summary><paramref name="snow"/> with ice where the vertex colour's alpha says so.</summary>
    public static Material WithIce(Material snow)
    {
        var icy = new Material(snow, $"{snow.Name} with ice");
        icy.EnableKeyword(IceKeyword);
        return icy;
    }

    /// <summary>The finish line at rest: no crossing yet, so no glow.</summary>
    public static Material FinishLine(ContentLibrary content)
    {
        var line = new Material("Finish line") { Shader = Shader.Load(content, FinishLineShader) };
        line.SetFloat("_Wrap", 0.3f);
        line.SetVector("_ContactPosition", Vector4.Zero);
        line.SetFloat("_ContactThreshold", 0f);
        line.SetFloat("_ContactSmothenss", 1f);
        return line;
    }
}
