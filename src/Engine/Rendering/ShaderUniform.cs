using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// A uniform a custom shader declares, fed from the material property of the same name; without one it
/// takes <see cref="Default"/>, the initializer in the source (zero when there is none).
/// </summary>
internal readonly record struct ShaderUniform(string Name, ShaderUniformKind Kind, Vector4 Default)
{
    /// <summary>The value this uniform gets for <paramref name="material"/>.</summary>
    public Vector4 ValueFor(Material material) => material.TryGetCustom(Name, out var value) ? value : Default;
}
