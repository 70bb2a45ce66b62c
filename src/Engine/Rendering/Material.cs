using System.Numerics;

namespace Tundrel.Engine;

/// <summary>
/// Colour and named parameters for drawing. The lit shader reads "_Color" (multiplied with vertex
/// colours), "_EmissionColor" (added, for things that glow) and "_Wrap" (how far light wraps past
/// the terminator, softening the shade side).
/// Other names are custom properties: a custom <see cref="Shader"/> reads those it declares, and game
/// code may store more. "_BaseColor" (white until set) is the colour a <see cref="ScreenQuad"/> covers
/// the screen with. Meshes draw opaque: the colour's alpha is kept but not blended.
/// </summary>
public sealed class Material
{
    private const string BaseColorName = "_BaseColor";

    private readonly Vector4[] _lit = LitShaderProperties.CreateDefaults();
    private Dictionary<string, Vector4>? _custom;
    private ShaderKeywordSet _keywords = ShaderKeywordSet.Empty;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color)
        : this(name) => Color = color;

    /// <summary>A copy of <paramref name="source"/>: its shader, properties and keywords, under <paramref name="name"/> (or its name).</summary>
    public Material(Material source, string? name = null)
        : this(name ?? source.Name)
    {
        Shader = source.Shader;
        source._lit.CopyTo(_lit, 0);
        if (source._custom is not null)
            _custom = new Dictionary<string, Vector4>(source._custom, StringComparer.Ordinal);
        _keywords = source._keywords;
    }

    public string Name { get; }

    /// <summary>The custom shader meshes with this material draw with; null draws them with the lit shader.</summary>
    public Shader? Shader { get; set; }

    public Color Color
    {
        get => Color.FromVector4(_lit[LitShaderProperties.Color]);
        set => SetColor("_Color", value);
    }

    public bool HasProperty(string name) =>
        LitShaderProperties.SlotOf(name) >= 0 || name == BaseColorName || (_custom?.ContainsKey(name) ?? false);

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0f, 0f, 0f));

    public float GetFloat(string name) => GetVector(name).X;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetVector(string name, Vector4 value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("Material", $"'{Name}': a property needs a name.");
            return;
        }
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
        {
            Log.Error("Material", $"'{Name}': property '{name}' cannot be {value}; kept its value.");
            return;
        }
        int slot = LitShaderProperties.SlotOf(name);
        if (slot >= 0)
            _lit[slot] = value;
        else
            (_custom ??= new Dictionary<string, Vector4>(StringComparer.Ordinal))[name] = value;
    }

    /// <summary>The value of a property; zero (and a logged error) when the material has no such property.</summary>
    public Vector4 GetVector(string name)
    {
        int slot = LitShaderProperties.SlotOf(name ?? "");
        if (slot >= 0)
            return _lit[slot];
        if (name is not null && TryGetCustom(name, out var value))
            return value;
        if (name == BaseColorName)
            return Vector4.One;
        Log.Error("Material", $"'{Name}' has no property '{name}'.");
        return Vector4.Zero;
    }

    /// <summary>
    /// The keywords enabled on this material. A custom shader is compiled with a "#define" of each, so
    /// code a material does not need (under "#ifdef KEYWORD") costs it nothing.
    /// </summary>
    public IReadOnlyList<string> ShaderKeywords => _keywords.Keywords;

    /// <summary>Turns on <paramref name="keyword"/>: an upper-case identifier (letters, digits, '_'), none of "SHADOWS" and "NEAR".</summary>
    public void EnableKeyword(string keyword)
    {
        if (!ShaderKeywordSet.IsValid(keyword))
        {
            Log.Error("Material", $"'{Name}': '{keyword}' cannot be a shader keyword (upper-case letters, digits and '_', not SHADOWS or NEAR); not enabled.");
            return;
        }
        if (!IsKeywordEnabled(keyword))
            _keywords = ShaderKeywordSet.Of(_keywords.Keywords.Append(keyword));
    }

    public void DisableKeyword(string keyword)
    {
        if (IsKeywordEnabled(keyword))
            _keywords = ShaderKeywordSet.Of(_keywords.Keywords.Where(k => k != keyword));
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Keywords.Contains(keyword);

    internal ShaderKeywordSet Keywords => _keywords;

    internal ReadOnlySpan<Vector4> LitValues => _lit;

    /// <summary>A custom property's value when it was set; no defaults, no logging.</summary>
    internal bool TryGetCustom(string name, out Vector4 value)
    {
        if (_custom is not null && _custom.TryGetValue(name, out value))
            return true;
        value = default;
        return false;
    }
}
