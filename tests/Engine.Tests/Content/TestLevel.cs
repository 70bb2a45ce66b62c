/*
 * Plain load target without validation; Name and Ramps start non-null for JSON that omits them.
 */
using System.Numerics;

namespace Tundrel.Engine.Tests.Content;

public sealed class TestLevel
{
    public string Name { get; set; } = "";
    public TestSurface Surface { get; set; }
    public Vector3 Start { get; set; }
    public List<TestRamp> Ramps { get; set; } = [];
}
