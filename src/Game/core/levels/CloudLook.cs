using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>Clouds drifting across the sky: how much of it they cover, their colour, size and speed.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class CloudLook : IValidatedContent
{
    public float Cover { get; init; } = 0.4f;

    public Color Color { get; init; } = Color.White;

    public float Scale { get; init; } = 1f;

    public float Speed { get; init; } = 0.01f;

    public void Validate(ContentCheck check)
    {
        check.Range(Cover, 0f, 1f);
        check.Range(Color, 0f, 1f);
        check.Range(Scale, 0.05f, 20f);
        check.Range(Speed, -1f, 1f);
    }
}
