using System.Runtime.CompilerServices;

namespace Tundrel.Engine;

/// <summary>
/// An interpolated info line that is formatted only when someone will read it (the level is on and a
/// sink is there, or a capture listens): lines logged during play, such as the end of every run, then
/// cost nothing while no one listens. Formats with the given provider, else the current culture, as a
/// plain interpolated string would.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInfoLine
{
    private DefaultInterpolatedStringHandler _text;

    public LogInfoLine(int literalLength, int formattedCount, out bool wanted)
        : this(literalLength, formattedCount, null, out wanted)
    {
    }

    public LogInfoLine(int literalLength, int formattedCount, IFormatProvider? provider, out bool wanted)
    {
        wanted = Wanted = Log.IsHeard(LogLevel.Info);
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, provider) : default;
    }

    internal bool Wanted { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}
