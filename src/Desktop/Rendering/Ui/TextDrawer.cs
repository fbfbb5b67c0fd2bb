/*
 * Draws and measures text with one font taken from FontLoader. Draw has Layout split the string
 * into line records, places each by the alignment, and passes it to DrawRun, which encodes it as
 * UTF-8 for raylib. Layout and Measure share Advance and Spacing, so measured and wrapped widths
 * agree. The line and byte buffers are reused between calls, so a layout holds only until the next
 * one and calls must not overlap.
 */
using System.Numerics;
using System.Text;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Typography;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>
/// Lays text out in a rectangle (alignment, word wrap, line breaks) and draws it without allocating. It also
/// measures for the UI layout, so widgets wrap exactly where the drawn glyphs do.
/// </summary>
internal sealed class TextDrawer : IDisposable, ITextMeasurer
{
    private const float LineHeight = 1.2f;
    private readonly Font font;
    private readonly bool builtIn;
    private Line[] lines = new Line[16];
    private byte[] utf8 = new byte[256];

    public TextDrawer()
    {
        Rectangle? white;
        (font, builtIn, white) = FontLoader.Load();
        White = white is { } rect ? (font.Texture, rect) : null;
    }

    /// <summary>A white texel of the glyph texture, to draw plain shapes in the same batch as the text.</summary>
    public (Raylib_cs.Texture2D Texture, Rectangle Texel)? White { get; }

    public void Draw(string text, RectF rect, float size, TextAlign align, bool wrap, Color color)
    {
        if (text.Length == 0 || size <= 0)
        {
            return;
        }

        var spacing = Spacing(size);
        // An infinite width turns wrapping off, while line breaks in the text still start new
        // lines.
        var count = Layout(text, size, spacing, wrap ? rect.Width : float.PositiveInfinity);
        var height = count * size * LineHeight;
        // The alignment value counts row by row through a 3x3 grid: 5 gives column 2 and row 1,
        // the right edge at middle height.
        var column = (int)align % 3;
        var row = (int)align / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - height) * 0.5f,
            _ => rect.Bottom - height,
        };
        for (var i = 0; i < count; i++)
        {
            var line = lines[i];
            var left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.Right - line.Width,
            };
            // Rounding puts each line's origin on a whole pixel.
            DrawRun(text.AsSpan(line.Start, line.Length), new Vector2(MathF.Round(left), MathF.Round(top + i * size * LineHeight)), size, spacing, color);
        }
    }

    /// <summary>Width of one line of text at a size, as it would be drawn.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var spacing = Spacing(size);
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            width += Advance(text[i], size) + (i > 0 ? spacing : 0);
        }

        return width;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Measure(text, fontSize);

    float ITextMeasurer.LineHeight(float fontSize) => fontSize * LineHeight;

    public void Dispose()
    {
        if (!builtIn)
        {
            // The built-in font is raylib's own; only a font loaded for this drawer is freed here.
            Raylib.UnloadFont(font);
        }
    }

    private float Spacing(float size) => builtIn ? size / 10f : 0f;

    /// <summary>
    /// Scales the glyph's advance from the font's base size, so an advance of 32 at base size 64
    /// becomes 8 at size 16. A zero advance falls back to the glyph's width in the atlas.
    /// </summary>
    private unsafe float Advance(char c, float size)
    {
        var index = Raylib.GetGlyphIndex(font, c);
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * size / font.BaseSize;
    }

    // Greedy word wrap; a word longer than the line is broken between characters.
    private int Layout(string text, float size, float spacing, float maxWidth)
    {
        var count = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(ref count, start, i - start, width);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }

            var step = Advance(c, size) + (i > start ? spacing : 0);
            // The first character of a line is accepted even if it is too wide, so every line
            // takes at least one and the loop moves on.
            if (width + step > maxWidth && i > start)
            {
                // A space that does not fit is swallowed by the break and starts no line.
                if (c == ' ')
                {
                    AddLine(ref count, start, i - start, width);
                    start = i + 1;
                    width = 0;
                    lastSpace = -1;
                    continue;
                }

                // With advances of 10, no spacing and a limit of 45, "ab cd" overflows at "d":
                // "ab" is stored with width 20, and the new line starts at "c" with width 10
                // before "d" is added. A space at the line's very start is no break point, as it
                // would leave an empty line.
                if (lastSpace > start)
                {
                    AddLine(ref count, start, lastSpace - start, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(text.AsSpan(start, i - start), size);
                    lastSpace = -1;
                }
                else
                {
                    AddLine(ref count, start, i - start, width);
                    start = i;
                    width = 0;
                }

                // The line's start has moved, so the character may now be first and need no
                // spacing before it.
                step = Advance(c, size) + (i > start ? spacing : 0);
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += step;
        }

        // The remainder is added even when empty, so text ending in a line break gets a blank last
        // line that counts towards the height.
        AddLine(ref count, start, text.Length - start, width);
        return count;
    }

    private void AddLine(ref int count, int start, int length, float width)
    {
        if (count == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[count++] = new Line(start, length, width);
    }

    private unsafe void DrawRun(ReadOnlySpan<char> run, Vector2 position, float size, float spacing, Color color)
    {
        // Room for the worst-case encoding plus the terminating zero, which also hides bytes left
        // by a longer earlier run.
        var needed = Encoding.UTF8.GetMaxByteCount(run.Length) + 1;
        if (needed > utf8.Length)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        var written = Encoding.UTF8.GetBytes(run, utf8);
        utf8[written] = 0;
        fixed (byte* bytes = utf8)
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, position, size, spacing, color);
        }
    }

    private readonly record struct Line(int Start, int Length, float Width);
}
