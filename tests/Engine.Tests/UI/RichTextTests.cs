/*
 * Parses short marked-up strings and compares the items with a compact text form. Describe turns
 * the parser's output into that form, so each case reads as input beside expected result.
 */
using Tundrel.Engine;

namespace Tundrel.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Items are joined by spaces: sprites as [name], breaks as /, bold with a leading *, and a
    /// colour as # with its red byte in hex. A space character therefore shows up as three spaces
    /// in a row.
    /// </summary>
    private static string Describe(string text, bool rich = true)
    {
        // Deliberately short: "<wave>x" yields 7 items, so Parse has to replace the array through
        // the ref parameter.
        var items = new TextItem[4];
        int count = RichText.Parse(text, rich, ref items);
        return string.Join(" ", items.Take(count).Select(item => item.Kind switch
        {
            TextItemKind.Sprite => $"[{text.Substring(item.NameStart, item.NameLength)}]",
            TextItemKind.LineBreak => "/",
            _ => (item.Bold ? "*" : "") + char.ConvertFromUtf32(item.Codepoint) + (item.HasColor ? $"#{(int)(item.Color.R * 255):X2}" : ""),
        }));
    }

    /// <summary>
    /// Closing the inner colour brings back the outer one, stray closing tags vanish, and a
    /// malformed or unknown tag is shown character by character. The emoji is one item although it
    /// takes two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("<sprite=coin> 120", "[coin]   1 2 0")]
    [InlineData("<sprite=\"gem\">x", "[gem] x")]
    [InlineData("a\nb", "a / b")]
    [InlineData("<b>A</b>B", "*A B")]
    [InlineData("<color=#FF8000>H<color=#102030>i</color>!</color>?", "H#FF i#10 !#FF ?")]
    [InlineData("<color=#12345>x", "< c o l o r = # 1 2 3 4 5 > x")]
    [InlineData("1 < 2", "1   <   2")]
    [InlineData("<wave>x", "< w a v e > x")]
    [InlineData("<sprite=>x", "< s p r i t e = > x")]
    [InlineData("</color></b>x", "x")]
    [InlineData("😀", "😀")]
    public void Tags_become_sprites_colours_and_weight_and_anything_else_is_shown(string text, string expected)
    {
        Assert.Equal(expected, Describe(text));
    }

    [Fact]
    public void Without_rich_text_the_tags_are_plain_characters()
    {
        Assert.Equal("< b > x", Describe("<b>x", rich: false));
    }
}
