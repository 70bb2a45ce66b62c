namespace Tundrel.Engine;

/// <summary>
/// A custom surface shader for <see cref="Material.Shader"/>: the fragment stage, in GLSL 330 without
/// its #version line, of meshes that otherwise draw like lit ones. It runs after the engine's prelude, so
/// it can read the interpolated <c>objectPosition</c>, <c>worldPosition</c>, <c>worldNormal</c> and
/// <c>color</c>, the lit material uniforms <c>_Color</c>, <c>_EmissionColor</c> and <c>_Wrap</c>,
/// <c>cameraPosition</c>, <c>lightDirection</c>, <c>lightColor</c> and <c>time</c> (seconds), and call
/// <c>sunShadow()</c>, <c>litColor(albedo, normal[, shadow])</c> and <c>applyFog(color)</c>; it writes
/// <c>finalColor</c>. Close-up detail that fades out with distance can sit under <c>#ifdef NEAR</c> with
/// <c>#define NEAR_DISTANCE metres</c> where it has faded out: batches wholly beyond that distance draw with
/// a build that leaves it out, so the far slope does not pay for it. Every float or vector uniform it declares is fed from the material property of the
/// same name, or its initializer when the material has none. The renderer compiles it on first use; a
/// shader that does not compile is reported once and its materials draw with the lit shader.
/// </summary>
public sealed class Shader
{
    public const string Extension = ".glsl";

    private static int s_created;

    internal Shader(string name, string source)
    {
        Name = name;
        Source = source;
        Uniforms = ShaderSource.ParseUniforms(source);
        Properties = Array.ConvertAll(Uniforms, u => u.Name);
        NearDistance = ShaderSource.ParseNearDistance(source);
        Order = Interlocked.Increment(ref s_created);
    }

    public string Name { get; }

    /// <summary>The fragment stage as written, without the prelude.</summary>
    public string Source { get; }

    /// <summary>The material properties the shader reads: its float and vector uniforms, in the order declared.</summary>
    public IReadOnlyList<string> Properties { get; }

    internal ShaderUniform[] Uniforms { get; }

    /// <summary>Metres within which a batch needs the shader's "NEAR" code; infinity when it has none to leave out.</summary>
    internal float NearDistance { get; }

    /// <summary>Creation order: batches of one shader draw together, in this order, before the lit ones.</summary>
    internal int Order { get; }

    /// <summary>
    /// The shader in "&lt;content&gt;/&lt;path&gt;.glsl", loaded once per path and library; null (with the
    /// reason logged) when the file is missing or cannot be a fragment shader.
    /// </summary>
    public static Shader? Load(ContentLibrary content, string path)
    {
        if (content.TryGetCached(path, out Shader? cached))
            return cached;
        if (!content.TryReadText(path, out var source, Extension))
            return null;
        if (ShaderSource.FindProblem(source) is { } problem)
        {
            Log.Error("Shader", $"'{path}{Extension}' is not a usable fragment shader: {problem}. Its materials draw with the lit shader.");
            return null;
        }
        return content.AddToCache(path, new Shader(path, source));
    }
}
