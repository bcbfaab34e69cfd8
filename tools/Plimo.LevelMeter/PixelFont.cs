/*
 * Draws labels without a font file: glyphs holds the shapes as strings of ones and zeros, Draw
 * copies them out as scaled blocks, and Measure tells callers the width beforehand, so they can
 * centre or right-align a text. Draw and Measure both count GlyphWidth + 1 columns a character and
 * must change together.
 */
using Plimo.Engine;

namespace Plimo.LevelMeter;

/// <summary>A 3×5 pixel font of capitals, digits and a few signs, enough to label a plot.</summary>
internal static class PixelFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;

    /// <summary>
    /// Row by row from the top left, GlyphWidth characters a row and GlyphHeight rows, so an entry
    /// is 15 characters long; Draw takes the position from the index alone.
    /// </summary>
    private static readonly Dictionary<char, string> glyphs = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111",
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "110001010100111", ['3'] = "110001010001110",
        ['4'] = "101101111001001", ['5'] = "111100110001110", ['6'] = "011100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001110",
        ['%'] = "101001010100101", ['/'] = "001001010100100", ['-'] = "000000111000000", ['.'] = "000000000000010",
        [','] = "000000000010100", ['('] = "010100100100010", [')'] = "010001001001010", [':'] = "000010000010000",
        [' '] = "000000000000000",
    };

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1) - 1) * scale;

    /// <summary>Draws <paramref name="text"/> with its top-left corner at (x, y); unknown letters draw as blanks.</summary>
    public static void Draw(PixelImage image, string text, int x, int y, int scale, Color colour)
    {
        foreach (var ch in text.ToUpperInvariant())
        {
            if (glyphs.TryGetValue(ch, out var bits))
            {
                for (var i = 0; i < bits.Length; i++)
                {
                    if (bits[i] != '1') continue;
                    // Index 7 is column 7 % 3 = 1 of row 7 / 3 = 2; at scale 2 its block starts 2
                    // pixels right and 4 down.
                    var gx = x + i % GlyphWidth * scale;
                    var gy = y + i / GlyphWidth * scale;
                    for (var dy = 0; dy < scale; dy++)
                    {
                        for (var dx = 0; dx < scale; dx++) image.SetPixel(gx + dx, gy + dy, colour);
                    }
                }
            }
            // Outside the lookup, so an unknown character still takes its width and the text keeps
            // the length Measure gave.
            x += (GlyphWidth + 1) * scale;
        }
    }
}
