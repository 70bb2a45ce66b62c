namespace Tundrel.Engine;

/// <summary>
/// The compiled surface programs, made on first use: the lit one and each custom shader's, one per
/// <see cref="SurfaceFeatures"/> build. A shader that fails to compile is reported once; its materials then draw lit.
/// </summary>
internal sealed class SurfacePrograms
{
    private const int Builds = 4;

    private readonly SurfaceProgram?[] _lit = new SurfaceProgram?[Builds];
    private readonly bool[] _litTried = new bool[Builds];
    private readonly Dictionary<(Shader, int), SurfaceProgram>[] _custom = [new(), new(), new(), new()];
    private readonly HashSet<Shader> _broken = [];

    /// <summary>
    /// The program for <paramref name="shader"/> (null: the lit one) drawing a batch whose nearest point is
    /// <paramref name="nearest"/> metres away: its close-up detail is compiled in only when that is within the
    /// shader's near distance, and the material's <paramref name="keywords"/> with it. Null only when not even the lit one compiles.
    /// </summary>
    public SurfaceProgram? For(Shader? shader, ShaderKeywordSet keywords, bool shadows, float nearest)
    {
        var features = shadows ? SurfaceFeatures.Shadows : SurfaceFeatures.None;
        if (shader is not null && !_broken.Contains(shader))
        {
            var build = nearest < shader.NearDistance ? features | SurfaceFeatures.Near : features;
            var programs = _custom[(int)build];
            if (programs.TryGetValue((shader, keywords.Id), out var program))
                return program;
            program = SurfaceProgram.Compile(shader, keywords, build);
            if (program is not null)
            {
                programs[(shader, keywords.Id)] = program;
                return program;
            }
            _broken.Add(shader);
        }
        int lit = (int)features;
        if (!_litTried[lit])
        {
            _litTried[lit] = true;
            _lit[lit] = SurfaceProgram.CompileLit(features);
        }
        return _lit[lit];
    }
}
