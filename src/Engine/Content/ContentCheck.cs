using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Tundrel.Engine;

/// <summary>
/// Checks the values of an asset that was just read, at a JSON path ("$" for the whole file). Field
/// names are given as the C# members are called (<c>nameof(Length)</c>) and reported as the file
/// spells them (camelCase). The first problem is kept and every later check is skipped, so a bad
/// file gives one error.
/// </summary>
public sealed class ContentCheck
{
    private readonly Shared _shared;

    public ContentCheck()
        : this("$", new Shared())
    {
    }

    private ContentCheck(string path, Shared shared)
    {
        Path = path;
        _shared = shared;
    }

    /// <summary>The JSON path this check looks at.</summary>
    public string Path { get; }

    public ContentProblem? Problem => _shared.Problem;

    public bool Failed => _shared.Problem is not null;

    /// <summary>A check of the member <paramref name="field"/> of the value here.</summary>
    public ContentCheck Field(string field) => new($"{Path}.{JsonName(field)}", _shared);

    /// <summary>A check of item <paramref name="index"/> of the list here.</summary>
    public ContentCheck Item(int index) => new($"{Path}[{index}]", _shared);

    /// <summary>Records a problem with the value here, unless one was found before.</summary>
    public void Fail(string reason) => _shared.Problem ??= new ContentProblem(Path, reason);

    /// <summary>Records a problem with the member <paramref name="field"/>.</summary>
    public void Fail(string field, string reason)
    {
        if (!Failed)
            Field(field).Fail(reason);
    }

    /// <summary>Fails at <paramref name="field"/> with <paramref name="reason"/> when <paramref name="condition"/> is false.</summary>
    public bool Require(bool condition, string field, string reason)
    {
        if (!condition)
            Fail(field, reason);
        return condition && !Failed;
    }

    /// <summary>A finite number in [<paramref name="min"/>, <paramref name="max"/>]; NaN and infinities fail.</summary>
    public bool Range(float value, float min, float max, [CallerArgumentExpression(nameof(value))] string field = "") =>
        Require(value >= min && value <= max, field, $"{Text(value)} is out of range; it must be from {Text(min)} to {Text(max)}");

    /// <inheritdoc cref="Range(float, float, float, string)"/>
    public bool Range(int value, int min, int max, [CallerArgumentExpression(nameof(value))] string field = "") =>
        Require(value >= min && value <= max, field, $"{value} is out of range; it must be from {min} to {max}");

    /// <summary>A colour whose components all lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public bool Range(Color value, float min, float max, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        bool inside = value.R >= min && value.R <= max && value.G >= min && value.G <= max
            && value.B >= min && value.B <= max && value.A >= min && value.A <= max;
        return Require(inside, field, $"{value} has a component out of range; each must be from {Text(min)} to {Text(max)}");
    }

    /// <summary>A named enum value; numbers that name no member fail.</summary>
    public bool Defined<T>(T value, [CallerArgumentExpression(nameof(value))] string field = "") where T : struct, Enum =>
        Require(Enum.IsDefined(value), field, $"{value} is not one of {string.Join(", ", Enum.GetNames<T>())}");

    /// <summary>A nested object: it must be present, and is validated at its own path.</summary>
    public bool Nested(IValidatedContent? value, [CallerArgumentExpression(nameof(value))] string field = "")
    {
        if (!Require(value is not null, field, "must not be null"))
            return false;
        value!.Validate(Field(field));
        return !Failed;
    }

    /// <summary>A list: it must be present, hold between <paramref name="min"/> and <paramref name="max"/> items, none of them null, and each is validated at "field[i]".</summary>
    public bool Each<T>(IReadOnlyList<T?>? items, int min = 0, int max = int.MaxValue, [CallerArgumentExpression(nameof(items))] string field = "")
        where T : class, IValidatedContent
    {
        if (!Require(items is not null, field, "must not be null"))
            return false;
        if (!Require(items!.Count >= min && items.Count <= max, field, CountReason(items.Count, min, max)))
            return false;
        var list = Field(field);
        for (int i = 0; i < items.Count && !Failed; i++)
        {
            var item = list.Item(i);
            if (items[i] is { } value)
                value.Validate(item);
            else
                item.Fail("must not be null");
        }
        return !Failed;
    }

    private static string CountReason(int count, int min, int max)
    {
        string has = count == 1 ? "has 1 item" : $"has {count} items";
        return max == int.MaxValue ? $"{has}; it needs at least {min}" : $"{has}; it needs {min} to {max}";
    }

    /// <summary>"Length", "terrain.Length" or "Terrain?.Length" (as caller expressions spell members) as the file spells them: "length".</summary>
    private static string JsonName(string field)
    {
        int dot = field.LastIndexOf('.');
        string name = (dot >= 0 ? field[(dot + 1)..] : field).TrimEnd('!', '?');
        return JsonNamingPolicy.CamelCase.ConvertName(name);
    }

    private static string Text(float value) => value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private sealed class Shared
    {
        public ContentProblem? Problem;
    }
}
