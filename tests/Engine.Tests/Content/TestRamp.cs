/*
 * One entry of a TestLevel's ramp list, with no range checks.
 */
namespace Tundrel.Engine.Tests.Content;

public sealed class TestRamp
{
    public float Height { get; set; }
    public TestSurface Surface { get; set; }
}
