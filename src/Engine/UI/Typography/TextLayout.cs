using System.Numerics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Typography;

public enum HorizontalOverflow
{
    /// <summary>Lines break between words (or inside a word too long for the box).</summary>
    Wrap,
    Overflow,
}

public enum VerticalOverflow
{
    /// <summary>Lines that do not fit fully in the box are dropped.</summary>
    Truncate,
    Overflow,
}

/// <summary>A stretch of one line in one colour, placed relative to the box's top-left corner.</summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, Color Color);

/// <summary>What a text layout depends on; a layout is rebuilt only when one of these changes.</summary>
public readonly record struct TextSettings(
    string Text,
    bool RichText,
    float FontSize,
    Color Color,
    Vector2 Box,
    TextAlign Align,
    HorizontalOverflow Horizontal,
    VerticalOverflow Vertical,
    ITextMeasurer Measurer);

/// <summary>
/// Breaks a text into lines and coloured runs inside a box. Built once per change; drawing reads the runs.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = [];
    private readonly List<(int Start, int End)> lines = [];
    private readonly List<Color> colourStack = [];
    private char[] plain = new char[64];
    private Color[] colours = new Color[64];
    private int length;
    private TextSettings? built;

    public int RunCount => runs.Count;

    public TextRun this[int index] => runs[index];

    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines at the box width.</summary>
    public float PreferredHeight => lines.Count * LineHeight;

    /// <summary>Left edge of the first line, for carets.</summary>
    public float FirstLineX { get; private set; }

    public float FirstLineY { get; private set; }

    /// <summary>Rebuilds only if the settings differ from the last build; true when it rebuilt.</summary>
    public bool Update(in TextSettings settings)
    {
        if (built is { } last && last == settings)
        {
            return false;
        }

        built = settings;
        Parse(settings.Text, settings.RichText, settings.Color);
        BreakLines(settings);
        PlaceRuns(settings);
        return true;
    }

    private void Parse(string text, bool rich, Color baseColour)
    {
        if (plain.Length < text.Length)
        {
            plain = new char[text.Length];
            colours = new Color[text.Length];
        }

        length = 0;
        colourStack.Clear();
        var colour = baseColour;
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, baseColour, ref colour, out var tagEnd))
            {
                i = tagEnd;
                continue;
            }

            plain[length] = text[i];
            colours[length] = colour;
            length++;
            i++;
        }
    }

    // Knows colour tags; bold, italic and size tags are dropped since one font and size is drawn per text.
    private bool TryTag(string text, int at, Color baseColour, ref Color colour, out int end)
    {
        end = text.IndexOf('>', at);
        if (end < 0)
        {
            return false;
        }

        var tag = text.AsSpan(at + 1, end - at - 1);
        end++;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!RichTextColours.TryParse(tag[6..].Trim("\"'"), out var parsed))
            {
                return false;
            }

            colourStack.Add(colour);
            colour = parsed with { A = parsed.A * baseColour.A };
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colourStack.Count > 0)
            {
                colour = colourStack[^1];
                colourStack.RemoveAt(colourStack.Count - 1);
            }

            return true;
        }

        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase);
    }

    private float Width(int start, int end, in TextSettings settings) =>
        settings.Measurer.MeasureWidth(plain.AsSpan(start, end - start), settings.FontSize);

    private void BreakLines(in TextSettings settings)
    {
        lines.Clear();
        PreferredWidth = 0;
        LineHeight = settings.Measurer.LineHeight(settings.FontSize);
        var wrap = settings.Horizontal == HorizontalOverflow.Wrap;
        var boxWidth = settings.Box.X;
        var lineStart = 0;
        while (true)
        {
            var hardEnd = Array.IndexOf(plain, '\n', lineStart, length - lineStart);
            if (hardEnd < 0)
            {
                hardEnd = length;
            }

            PreferredWidth = Math.Max(PreferredWidth, Width(lineStart, hardEnd, settings));
            if (wrap)
            {
                Wrap(lineStart, hardEnd, boxWidth, settings);
            }
            else
            {
                lines.Add((lineStart, hardEnd));
            }

            if (hardEnd >= length)
            {
                break;
            }

            lineStart = hardEnd + 1;
        }
    }

    private void Wrap(int start, int end, float boxWidth, in TextSettings settings)
    {
        while (Width(start, end, settings) > boxWidth && end - start > 1)
        {
            var breakAt = -1;
            for (var j = start + 1; j < end; j++)
            {
                if (plain[j] == ' ')
                {
                    if (Width(start, j, settings) > boxWidth)
                    {
                        break;
                    }

                    breakAt = j;
                }
            }

            if (breakAt < 0)
            {
                // One word wider than the box: cut it where it stops fitting, keeping at least one character.
                breakAt = start + 1;
                while (breakAt < end && Width(start, breakAt + 1, settings) <= boxWidth)
                {
                    breakAt++;
                }

                lines.Add((start, breakAt));
                start = breakAt;
            }
            else
            {
                lines.Add((start, breakAt));
                start = breakAt + 1;
            }
        }

        lines.Add((start, end));
    }

    private void PlaceRuns(in TextSettings settings)
    {
        runs.Clear();
        var box = settings.Box;
        var visible = lines.Count;
        if (settings.Vertical == VerticalOverflow.Truncate && LineHeight > 0)
        {
            visible = Math.Min(visible, (int)MathF.Floor(box.Y / LineHeight + 1e-4f));
        }

        var column = (int)settings.Align % 3;
        var row = (int)settings.Align / 3;
        var blockHeight = visible * LineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) / 2,
            _ => box.Y - blockHeight,
        };
        FirstLineX = column switch
        {
            0 => 0f,
            1 => box.X / 2,
            _ => box.X,
        };
        FirstLineY = top;

        for (var l = 0; l < visible; l++)
        {
            var (start, end) = lines[l];
            var lineWidth = Width(start, end, settings);
            var left = column switch
            {
                0 => 0f,
                1 => (box.X - lineWidth) / 2,
                _ => box.X - lineWidth,
            };
            if (l == 0)
            {
                FirstLineX = left;
            }

            var y = top + l * LineHeight;
            var runStart = start;
            for (var i = start + 1; i <= end; i++)
            {
                if (i < end && colours[i] == colours[runStart])
                {
                    continue;
                }

                var x = left + Width(start, runStart, settings);
                runs.Add(new TextRun(RunText(settings.Text, runStart, i), x, y, Width(runStart, i, settings), colours[runStart]));
                runStart = i;
            }
        }
    }

    // A run that is the whole text, as a plain label's always is, is the text itself: a new value costs no copy.
    private string RunText(string text, int start, int end)
    {
        var run = plain.AsSpan(start, end - start);
        return start == 0 && end == length && run.SequenceEqual(text) ? text : new string(run);
    }
}
