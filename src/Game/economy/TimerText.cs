using System.Globalization;

namespace Tundrel;

/// <summary>
/// The stored text of a countdown's end: the date in the culture's long date form, a bar, and the time
/// of day as a constant-format time span ("hh:mm:ss", with seven fraction digits when not whole).
/// </summary>
internal static class TimerText
{
    public const char Separator = '|';

    public static string Format(DateTime end, CultureInfo culture) =>
        end.ToString("D", culture) + Separator + end.TimeOfDay.ToString("c", CultureInfo.InvariantCulture);

    /// <summary>
    /// The end instant of <paramref name="text"/>. False with a null <paramref name="problem"/> when the
    /// text holds no timer (empty, or no bar); false with the problem when it cannot be read back.
    /// </summary>
    public static bool TryParse(string? text, CultureInfo culture, out DateTime end, out string? problem)
    {
        end = default;
        problem = null;
        int bar = text?.IndexOf(Separator) ?? -1;
        if (bar < 0)
            return false;

        ReadOnlySpan<char> datePart = text.AsSpan(0, bar);
        ReadOnlySpan<char> rest = text.AsSpan(bar + 1);
        int next = rest.IndexOf(Separator);
        ReadOnlySpan<char> timePart = next < 0 ? rest : rest[..next];
        // The exact long-date pattern first: the general parser cannot read every culture's long date back.
        if (!DateTime.TryParseExact(datePart, "D", culture, DateTimeStyles.None, out var date)
            && !DateTime.TryParse(datePart, culture, DateTimeStyles.None, out date))
        {
            problem = $"the date '{datePart}' is not a long date of the culture '{culture.Name}'";
            return false;
        }
        if (!TimeSpan.TryParse(timePart, CultureInfo.InvariantCulture, out var timeOfDay) || timeOfDay < TimeSpan.Zero || timeOfDay.Days > 0)
        {
            problem = $"the time of day '{timePart}' is not a time span within a day";
            return false;
        }
        end = date + timeOfDay;
        return true;
    }
}
