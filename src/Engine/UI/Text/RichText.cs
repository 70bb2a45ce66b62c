/*
 * Walks the UTF-16 text once and appends one item per character, line break or sprite tag. At each
 * '<' Parse lets TryTag try first; when that declines, the '<' itself becomes a glyph and scanning
 * resumes at the next character. Colour and bold tags add no item: they change a colour stack and
 * a bold counter, which Style copies into each item as it is appended, so a tag affects only what
 * follows it.
 */
using System.Globalization;
using System.Text;

namespace Tundrel.Engine;

/// <summary>
/// Splits text into <see cref="TextItem"/>s, reading the rich-text tags <c>&lt;sprite=name&gt;</c>
/// (an inline sprite), <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> … <c>&lt;/color&gt;</c> (nested
/// up to eight deep) and <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>. Anything else between angle brackets,
/// a tag that does not close or a bad colour is shown as the characters it is. Writes into a reused,
/// growing array.
/// </summary>
internal static class RichText
{
    private const int MaxColorDepth = 8;

    /// <summary>Parses <paramref name="text"/> into <paramref name="items"/>; returns the count.</summary>
    public static int Parse(ReadOnlySpan<char> text, bool rich, ref TextItem[] items)
    {
        Span<Color> colors = stackalloc Color[MaxColorDepth];
        int depth = 0;
        int bold = 0;
        int count = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, ref count, ref items, colors, ref depth, ref bold, out int end))
            {
                i = end;
                continue;
            }
            int codepoint = text[i];
            int length = 1;
            // An unpaired surrogate does not decode; it keeps its raw value and a length of 1, so
            // the loop still advances.
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int consumed) == System.Buffers.OperationStatus.Done)
            {
                codepoint = rune.Value;
                length = consumed;
            }
            ref var item = ref Next(ref items, ref count);
            // The array is reused, so the slot may hold an earlier parse's values, and Style
            // leaves the colour fields alone when no colour is open.
            item = default;
            item.Kind = codepoint == '\n' ? TextItemKind.LineBreak : TextItemKind.Glyph;
            item.Codepoint = codepoint;
            Style(ref item, colors, depth, bold);
            i += length;
        }
        return count;
    }

    /// <summary>
    /// Expects '&lt;' at start. The end index is the one past '&gt;', and counts only when the
    /// result is true.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> text, int start, ref int count, ref TextItem[] items,
        Span<Color> colors, ref int depth, ref int bold, out int end)
    {
        end = start;
        int close = text[start..].IndexOf('>');
        if (close < 0)
            return false;
        var tag = text.Slice(start + 1, close - 1);
        end = start + close + 1;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Clamped so that a stray closing tag has no effect on later opening ones.
            bold = Math.Max(0, bold - 1);
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            depth = Math.Max(0, depth - 1);
            return true;
        }
        if (TryValue(tag, "color", out var value, out _))
        {
            if (depth >= MaxColorDepth || !TryParseColor(value, out var color))
                return false;
            colors[depth++] = color;
            return true;
        }
        if (TryValue(tag, "sprite", out value, out int valueStart) && value.Length > 0)
        {
            ref var item = ref Next(ref items, ref count);
            item = default;
            item.Kind = TextItemKind.Sprite;
            // An index into the whole text, so no name string is made: for <sprite=coin> at 0,
            // valueStart is 7 and NameStart is 8.
            item.NameStart = start + 1 + valueStart;
            item.NameLength = value.Length;
            Style(ref item, colors, depth, bold);
            return true;
        }
        return false;
    }

    /// <summary>Reads <c>name=value</c> or <c>name="value"</c>; the value's start is within the tag.</summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value, out int valueStart)
    {
        value = default;
        valueStart = 0;
        // The length test must precede the index, since a tag that is just the name has no
        // character there.
        if (!tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag.Length <= name.Length || tag[name.Length] != '=')
            return false;
        valueStart = name.Length + 1;
        value = tag[valueStart..];
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
            valueStart++;
        }
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        // The hex specifier alone admits no sign or spaces, so all characters after '#' must be
        // hex digits.
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Six digits gain an opaque alpha, so 336699 becomes 336699FF and both forms unpack alike.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    private static void Style(ref TextItem item, Span<Color> colors, int depth, int bold)
    {
        item.Bold = bold > 0;
        if (depth == 0)
            return;
        item.HasColor = true;
        item.Color = colors[depth - 1];
    }

    /// <summary>
    /// Grows from empty to 8, then doubles. Finish writing through the returned reference before
    /// calling again, because a resize moves the items to a new array.
    /// </summary>
    private static ref TextItem Next(ref TextItem[] items, ref int count)
    {
        if (count == items.Length)
            Array.Resize(ref items, Math.Max(8, items.Length * 2));
        return ref items[count++];
    }
}
