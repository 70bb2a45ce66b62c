using System.Text.Json.Serialization;
using Tundrel.Engine;

namespace Tundrel;

/// <summary>The light in the shade: sky colour on faces turned up, ground colour on faces turned down.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class AmbientLook : IValidatedContent
{
    public required Color Sky { get; init; }

    public required Color Ground { get; init; }

    public void Validate(ContentCheck check)
    {
        check.Range(Sky, 0f, 2f);
        check.Range(Ground, 0f, 2f);
    }
}
