/*
 * Builds two materials from the authored content and checks the property lists of their shaders.
 * Both tests share one content library and capture the log before loading, so an error logged on
 * the way fails them.
 */
using Tundrel.Engine;
using Tundrel.Scenes;

namespace Tundrel.Game.Tests.Scenes;

/// <summary>The authored shaders load without a GPU and declare every property the game feeds them.</summary>
public sealed class SceneMaterialsTests
{
    private static readonly ContentLibrary s_content = new(GameContext.FindContentRoot());

    [Fact]
    public void Snow_reads_its_sparkle_detail_and_ice_colour()
    {
        using var log = Log.Capture();

        var snow = SceneMaterials.Snow(s_content);

        Assert.Empty(log.Errors);
        Assert.NotNull(snow.Shader);
        // The whole list is compared, so an extra property fails as well as a missing one.
        Assert.Equal(["_SparkleStrength", "_DetailStrength", "_IceColor"], snow.Shader.Properties);
    }

    [Fact]
    public void The_finish_line_reads_the_crossing_and_starts_without_a_glow()
    {
        using var log = Log.Capture();

        var line = SceneMaterials.FinishLine(s_content);

        Assert.Empty(log.Errors);
        // The second set must lie within the first: the shader may declare more, but needs these
        // three names letter for letter.
        Assert.Subset(line.Shader!.Properties.ToHashSet(), new HashSet<string> { "_ContactPosition", "_ContactThreshold", "_ContactSmothenss" });
        Assert.Equal(0f, line.GetFloat("_ContactThreshold"));
    }
}
