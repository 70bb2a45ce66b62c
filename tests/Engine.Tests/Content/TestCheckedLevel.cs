/*
 * Gives the validation tests a level whose checks run in a fixed order, length first, which
 * decides the problem reported when several values are bad.
 */
namespace Tundrel.Engine.Tests.Content;

public sealed class TestCheckedLevel : IValidatedContent
{
    public float Length { get; set; } = 100f;
    public Color Tint { get; set; } = Color.White;
    public TestCheckedRamp? Lip { get; set; } = new();
    public List<TestCheckedRamp?>? Ramps { get; set; } = [];

    public void Validate(ContentCheck check)
    {
        check.Range(Length, 1f, 1000f);
        check.Range(Tint, 0f, 1f);
        check.Nested(Lip);
        check.Each(Ramps, max: 3);
    }
}
