/*
 * Serves as both the lip and the ramps of a checked level, with defaults that pass its own checks.
 */
namespace Tundrel.Engine.Tests.Content;

public sealed class TestCheckedRamp : IValidatedContent
{
    public float Height { get; set; } = 1f;
    public int Steps { get; set; } = 1;
    public TestSurface Surface { get; set; }

    public void Validate(ContentCheck check)
    {
        check.Range(Height, 0.1f, 10f);
        check.Range(Steps, 1, 5);
        check.Defined(Surface);
    }
}
