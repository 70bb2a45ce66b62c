using System.Runtime.CompilerServices;

namespace Tundrel.Engine;

/// <summary>
/// An interpolated info line that is formatted only when someone will read it (the level is on and a
/// sink is there, or a capture listens), and then handed to the sinks straight from its buffer: lines
/// logged during play, such as the end of every run, allocate nothing. Formats with the given
/// provider, else the current culture, as a plain interpolated string would.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogInfoLine
{
    private DefaultInterpolatedStringHandler _text;
    private readonly IFormatProvider? _provider;

    public LogInfoLine(int literalLength, int formattedCount, out bool wanted)
        : this(literalLength, formattedCount, null, out wanted)
    {
    }

    public LogInfoLine(int literalLength, int formattedCount, IFormatProvider? provider, out bool wanted)
    {
        wanted = Wanted = Log.IsHeard(LogLevel.Info);
        _provider = provider;
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, provider) : default;
    }

    internal bool Wanted { get; }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    // A float with a custom format ("0.#") allocates on the general path; formatted here, it does not.
    public void AppendFormatted(float value, string? format)
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out int written, format, _provider))
            _text.AppendFormatted(digits[..written]);
        else
            _text.AppendFormatted(value, format);
    }

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>Logs the line, if wanted, straight from the handler's buffer, and gives the buffer back.</summary>
    internal void WriteAndClear(string tag)
    {
        if (!Wanted)
            return;
        Log.Write(LogLevel.Info, tag, _text.Text);
        _text.Clear();
    }
}
