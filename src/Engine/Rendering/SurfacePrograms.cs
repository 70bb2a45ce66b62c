namespace Tundrel.Engine;

/// <summary>
/// The compiled surface programs, made on first use: the lit one and each custom shader's, in builds with
/// and without shadows. A shader that fails to compile is reported once; its materials then draw lit.
/// </summary>
internal sealed class SurfacePrograms
{
    private readonly SurfaceProgram?[] _lit = new SurfaceProgram?[2];
    private readonly bool[] _litTried = new bool[2];
    private readonly Dictionary<Shader, SurfaceProgram>[] _custom = [new(), new()];
    private readonly HashSet<Shader> _broken = [];

    /// <summary>The program for <paramref name="shader"/> (null: the lit one); null only when not even the lit one compiles.</summary>
    public SurfaceProgram? For(Shader? shader, bool shadows)
    {
        int build = shadows ? 1 : 0;
        if (shader is not null && !_broken.Contains(shader))
        {
            if (_custom[build].TryGetValue(shader, out var program))
                return program;
            program = SurfaceProgram.Compile(shader, shadows);
            if (program is not null)
            {
                _custom[build][shader] = program;
                return program;
            }
            _broken.Add(shader);
        }
        if (!_litTried[build])
        {
            _litTried[build] = true;
            _lit[build] = SurfaceProgram.CompileLit(shadows);
        }
        return _lit[build];
    }
}
