using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// The material properties the lit shader reads, by slot. Each name is also the shader's uniform name;
/// colours are vec4, floats use the vector's X.
/// </summary>
internal static class LitShaderProperties
{
    public const int Color = 0;
    public const int Count = 3;

    private static readonly string[] s_names = ["_Color", "_EmissionColor", "_Wrap"];

    private static readonly Vector4[] s_defaults =
    [
        Vector4.One,
        new(0f, 0f, 0f, 1f),
        new(0.25f, 0f, 0f, 0f),
    ];

    /// <summary>Whether the slot is a vec4 (colour) rather than a float.</summary>
    public static bool IsVector(int slot) => slot < 2;

    public static string Name(int slot) => s_names[slot];

    public static int SlotOf(string name) => Array.IndexOf(s_names, name);

    public static Vector4[] CreateDefaults() => (Vector4[])s_defaults.Clone();
}
