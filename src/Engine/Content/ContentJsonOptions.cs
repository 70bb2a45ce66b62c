using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tundrel.Engine;

/// <summary>
/// The JSON settings authored content is read with: property names in any case (camelCase as
/// written by hand), comments and trailing commas, enums by name or number, colours as "#RRGGBB", and
/// public fields, so that System.Numerics vectors read as <c>{"x": 1, "y": 2, "z": 3}</c>.
/// </summary>
public static class ContentJsonOptions
{
    /// <summary>
    /// Options for <see cref="ContentLibrary"/>. Pass a source-generated context as
    /// <paramref name="resolver"/> to read without reflection; by default the reflection resolver is used.
    /// </summary>
    public static JsonSerializerOptions Create(IJsonTypeInfoResolver? resolver = null)
    {
        var options = new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            TypeInfoResolver = resolver ?? new DefaultJsonTypeInfoResolver(),
        };
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
