/*
 * Lets the JSON serializer read a colour's string or object form into a Color and write one back
 * out, once ContentJsonOptions registers it; a refused value throws a JsonException, which
 * ContentFile.Load turns into an error message.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tundrel.Engine;

/// <summary>
/// Colours in content: "#RRGGBB" or "#RRGGBBAA" as painters write them, or <c>{ "r": 1, "g": 0.5, "b": 0.2, "a": 1 }</c>
/// (alpha optional). Anything else, an unknown member included, is a JSON error at the colour's path.
/// </summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            return Color.TryParseHex(text, out var color)
                ? color
                : throw new JsonException($"'{text}' is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\".");
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A colour is \"#RRGGBB\" or an object with r, g, b and optional a.");

        // NaN marks a channel not read yet; the finite check below keeps an authored value from
        // passing for it. Alpha starts at 1, so it may be left out.
        float r = float.NaN, g = float.NaN, b = float.NaN, a = 1f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
                throw new JsonException($"Colour member '{name}' must be a finite number.");
            // The serializer's case-insensitive option does not reach a custom converter, so names
            // are lowered here. A repeated member overwrites the earlier value.
            switch (name.ToLowerInvariant())
            {
                case "r": r = value; break;
                case "g": g = value; break;
                case "b": b = value; break;
                case "a": a = value; break;
                default: throw new JsonException($"A colour has no member '{name}'.");
            }
        }
        if (float.IsNaN(r) || float.IsNaN(g) || float.IsNaN(b))
            throw new JsonException("A colour needs r, g and b.");
        // Range is not checked here: r 2, g 0, b 0 gives (2, 0, 0, 1).
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Writes the object form even for a colour read from hex. The writer throws on NaN or
    /// infinity.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.R);
        writer.WriteNumber("g", value.G);
        writer.WriteNumber("b", value.B);
        writer.WriteNumber("a", value.A);
        writer.WriteEndObject();
    }
}
