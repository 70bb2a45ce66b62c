/*
 * Turns one pitch token of a track note into hertz, trying a plain number before a letter name;
 * both routes end in FromMidi, which converts and range-checks.
 */
using System.Globalization;

namespace Tundrel.Engine;

/// <summary>Note names ("C4", "F#5", "Bb3", "E-1") and MIDI numbers to hertz, equal temperament with A4 at 440 Hz.</summary>
internal static class NotePitch
{
    public static bool TryParse(string token, out double hertz)
    {
        hertz = 0;
        if (string.IsNullOrEmpty(token))
            return false;
        if (double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double midi))
            return FromMidi(midi, out hertz);

        int semitone = char.ToUpperInvariant(token[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
            return false;
        int i = 1;
        // Accidentals stack and may cross the octave: "Cb4" leaves semitone at -1, giving 60 - 1 =
        // 59, the same as "B3".
        for (; i < token.Length && token[i] is '#' or 'b'; i++)
            semitone += token[i] == '#' ? 1 : -1;
        if (!int.TryParse(token.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            return false;
        return FromMidi((octave + 1) * 12 + semitone, out hertz);
    }

    private static bool FromMidi(double midi, out double hertz)
    {
        hertz = 440 * Math.Pow(2, (midi - 69) / 12);
        // NaN fails this test too; the top, 135, is about 19.9 kHz. On false, hertz may still hold
        // a value.
        return midi is >= 0 and <= 135;
    }
}
