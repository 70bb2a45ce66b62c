using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>
/// The valley's side walls: from <see cref="From"/> metres off the middle they rise <see cref="Height"/>
/// metres over <see cref="Width"/>, broken by <see cref="Roughness"/> metres of crags and stepped into
/// <see cref="Ledges"/> cliffs with snowy ledges between (0 rises smoothly), and their line wanders up
/// to <see cref="Wander"/> metres sideways along the slope. Past them the ground stays high.
/// </summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class TerrainWalls : IValidatedContent
{
    public float From { get; init; } = 70f;

    public float Width { get; init; } = 60f;

    public float Height { get; init; } = 40f;

    public float Roughness { get; init; } = 6f;

    public float Wander { get; init; }

    public int Ledges { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(From, 0f, 2000f);
        check.Range(Width, 5f, 2000f);
        check.Range(Height, 0f, 500f);
        check.Range(Roughness, 0f, 100f);
        check.Range(Wander, 0f, 200f);
        check.Range(Ledges, 0, 12);
    }
}
