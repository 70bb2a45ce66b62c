using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Tundrel.Engine;

/// <summary>
/// Reads what the renderer needs to know from a custom fragment shader's text without a GPU: whether it is
/// usable at all, the float and vector uniforms it declares, one per declaration, with their initializers,
/// and how far its close-up detail reaches.
/// </summary>
internal static partial class ShaderSource
{
    /// <summary>Why the text cannot be a custom fragment shader, or null when it can.</summary>
    public static string? FindProblem(string source)
    {
        var code = WithoutComments(source);
        if (string.IsNullOrWhiteSpace(code))
            return "it is empty";
        if (code.Contains("#version", StringComparison.Ordinal))
            return "it has a #version line; the engine's prelude supplies it";
        if (!MainFunction().IsMatch(code))
            return "it has no 'void main()'";
        if (float.IsNaN(ParseNearDistance(source)))
            return "its NEAR_DISTANCE is not a positive number of metres";
        return null;
    }

    /// <summary>
    /// The distance in metres from "#define NEAR_DISTANCE metres": the shader's code under "#ifdef NEAR" is only
    /// needed closer than that. Infinity when it declares none (every build runs it); NaN when it is no positive number.
    /// </summary>
    public static float ParseNearDistance(string source)
    {
        var m = NearDistanceDefinition().Match(WithoutComments(source));
        if (!m.Success)
            return float.PositiveInfinity;
        var text = m.Groups["value"].Value.TrimEnd('f', 'F');
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float metres) && metres > 0f && float.IsFinite(metres)
            ? metres
            : float.NaN;
    }

    /// <summary>The float and vector uniforms declared in <paramref name="source"/>, in order.</summary>
    public static ShaderUniform[] ParseUniforms(string source)
    {
        var found = new List<ShaderUniform>();
        foreach (Match m in UniformDeclaration().Matches(WithoutComments(source)))
        {
            var kind = m.Groups["type"].Value switch
            {
                "float" => ShaderUniformKind.Float,
                "vec2" => ShaderUniformKind.Vec2,
                "vec3" => ShaderUniformKind.Vec3,
                _ => ShaderUniformKind.Vec4,
            };
            found.Add(new ShaderUniform(m.Groups["name"].Value, kind, ParseDefault(m.Groups["value"].Value, kind)));
        }
        return [.. found];
    }

    /// <summary>A literal initializer: a number, or vecN( numbers ) with one or N of them; zero for anything else.</summary>
    private static Vector4 ParseDefault(string text, ShaderUniformKind kind)
    {
        text = text.Trim();
        if (text.Length == 0)
            return Vector4.Zero;
        var call = VectorConstructor().Match(text);
        var parts = call.Success ? call.Groups["args"].Value.Split(',') : [text];
        Span<float> values = stackalloc float[4];
        for (int i = 0; i < parts.Length && i < 4; i++)
        {
            if (!float.TryParse(parts[i].Trim().TrimEnd('f', 'F'), NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                return Vector4.Zero;
        }
        if (parts.Length == 1)
            values.Fill(values[0]);
        if (kind == ShaderUniformKind.Float)
            return new Vector4(values[0], 0f, 0f, 0f);
        return new Vector4(values[0], values[1], values[2], values[3]);
    }

    private static string WithoutComments(string source) => Comment().Replace(source, " ");

    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"\bvoid\s+main\s*\(\s*(void)?\s*\)")]
    private static partial Regex MainFunction();

    [GeneratedRegex(@"\buniform\s+(?:(?:lowp|mediump|highp)\s+)?(?<type>float|vec2|vec3|vec4)\s+(?<name>[A-Za-z_]\w*)\s*(?:=\s*(?<value>[^;]*))?;")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"^[ \t]*#[ \t]*define[ \t]+NEAR_DISTANCE\b[ \t]*(?<value>[^\n]*?)[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex NearDistanceDefinition();

    [GeneratedRegex(@"^vec[234]\s*\((?<args>[^()]*)\)$")]
    private static partial Regex VectorConstructor();
}
