/*
 * Pins down how a material stores shader properties and keywords. Values written by name must show
 * up in the typed properties and in the slots the shader reads, and bad names or values must log
 * an error and leave the state as it was. Keyword sets are shared between materials with equal
 * keywords, so the tests compare them by reference. Tests that expect errors capture the log
 * before they touch the material.
 */
using System.Numerics;
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Colour_property_and_named_colour_are_the_same_value()
    {
        var m = new Material("Snow") { Color = new Color(0.9f, 0.95f, 1f) };

        Assert.Equal(new Color(0.9f, 0.95f, 1f), m.GetColor("_Color"));
        m.SetColor("_Color", Color.Black);
        Assert.Equal(Color.Black, m.Color);
    }

    [Fact]
    public void Shader_properties_exist_with_defaults_and_custom_ones_after_being_set()
    {
        var m = new Material();

        Assert.True(m.HasProperty("_Wrap"));
        Assert.Equal(0.25f, m.GetFloat("_Wrap"));
        Assert.False(m.HasProperty("_Wobble"));

        m.SetVector("_Wobble", new Vector4(1, 2, 3, 4));

        Assert.True(m.HasProperty("_Wobble"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Wobble"));
        // Reading a vector property as a float gives its X component, here 1 of (1, 2, 3, 4).
        Assert.Equal(1f, m.GetFloat("_Wobble"));
    }

    [Fact]
    public void Shader_properties_land_in_the_values_the_shader_reads()
    {
        var m = new Material();

        m.SetFloat("_Wrap", 0.8f);

        Assert.Equal(0.8f, m.LitValues[LitShaderProperties.SlotOf("_Wrap")].X);
    }

    [Fact]
    public void Reading_a_missing_property_logs_and_gives_zero()
    {
        using var log = Log.Capture();
        var m = new Material("Rock");

        Assert.Equal(0f, m.GetFloat("_Nope"));
        Assert.Contains(log.Errors, l => l.StartsWith("[Material]") && l.Contains("_Nope"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_values_are_refused_and_the_old_value_kept(float bad)
    {
        using var log = Log.Capture();
        var m = new Material();
        m.SetFloat("_Wrap", 0.5f);

        // The refused write must leave the 0.5 set just before, not fall back to the default of
        // 0.25.
        m.SetFloat("_Wrap", bad);

        Assert.Equal(0.5f, m.GetFloat("_Wrap"));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// A refused keyword logs one error and stays off. "2X" fails on its leading digit, although
    /// "WET_2" shows that digits may follow letters.
    /// </summary>
    [Theory]
    [InlineData("ICE", true)]
    [InlineData("WET_2", true)]
    [InlineData("", false)]
    [InlineData("ice", false)]
    [InlineData("2X", false)]
    [InlineData("A-B", false)]
    [InlineData("NEAR", false)]
    [InlineData("SHADOWS", false)]
    public void Keywords_are_upper_case_identifiers_other_than_the_engines_own_builds(string keyword, bool valid)
    {
        using var log = Log.Capture();
        var m = new Material("Snow");

        m.EnableKeyword(keyword);

        Assert.Equal(valid, m.IsKeywordEnabled(keyword));
        Assert.Equal(valid ? 0 : 1, log.Errors.Count());
    }

    [Fact]
    public void Keywords_in_any_order_are_one_set_and_a_copy_keeps_them_apart_from_its_source()
    {
        var a = new Material("A") { Shader = new Shader("s", "void main() { }") };
        a.SetFloat("_Wrap", 0.45f);
        a.SetFloat("_Custom", 2f);
        a.EnableKeyword("ICE");
        a.EnableKeyword("WET");
        // Enabling ICE a second time must not add a second entry or a second define.
        a.EnableKeyword("ICE");
        var b = new Material("B");
        b.EnableKeyword("WET");
        b.EnableKeyword("ICE");

        // Both materials reach the same set object although they enabled the keywords in opposite
        // orders.
        Assert.Same(a.Keywords, b.Keywords);
        Assert.Equal(["ICE", "WET"], a.ShaderKeywords);
        Assert.Equal("#define ICE\n#define WET\n", a.Keywords.Defines);

        // The copy takes over the shader, values and keywords, but later changes to it must not
        // reach the source, whose _Custom stays 2 when the copy's becomes 3.
        var copy = new Material(a, "A with less");
        copy.DisableKeyword("WET");
        copy.SetFloat("_Custom", 3f);

        Assert.Equal(["ICE"], copy.ShaderKeywords);
        Assert.Equal(["ICE", "WET"], a.ShaderKeywords);
        Assert.Same(a.Shader, copy.Shader);
        Assert.Equal(0.45f, copy.GetFloat("_Wrap"));
        Assert.Equal(2f, a.GetFloat("_Custom"));
        copy.DisableKeyword("ICE");
        // Removing the last keyword leads back to the shared empty set rather than to a new set
        // without entries.
        Assert.Same(ShaderKeywordSet.Empty, copy.Keywords);
    }
}
