using System.Buffers.Binary;
using MorphArena.Engine.UI.Typography;

namespace MorphArena.Content.Tests.Kit;

/// <summary>
/// Measures text as the window draws it, from the house font's own advance widths: the glyphs are rasterised to a
/// pixel height that spans the font's ascent and descent, so a size of 22 draws glyphs 22 units from top to bottom.
/// Headless layout measures with a fixed advance; this tells what is cut off on screen.
/// </summary>
public sealed class HouseFontMeasurer : ITextMeasurer
{
    private readonly Dictionary<char, float> advances = [];
    private readonly byte[] font;
    private readonly int cmap;
    private readonly int hmtx;
    private readonly int metricCount;
    private readonly float height;

    public HouseFontMeasurer()
    {
        font = File.ReadAllBytes(FontPath());
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < U16(4); i++)
        {
            var record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = (int)U32(record + 8);
        }

        var hhea = tables["hhea"];
        height = (S16(hhea + 4) - S16(hhea + 6)) / 1f; // ascender minus descender, in font units
        metricCount = U16(hhea + 34);
        hmtx = tables["hmtx"];
        cmap = UnicodeMap(tables["cmap"]);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var units = 0f;
        foreach (var c in text)
        {
            units += Advance(c);
        }

        return units / height * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * FixedAdvanceTextMeasurer.LinePerSize;

    private static string FontPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "src", "Desktop", "Fonts", "DejaVuSans.ttf");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("The house font is not in src/Desktop/Fonts.");
    }

    private float Advance(char c)
    {
        if (!advances.TryGetValue(c, out var advance))
        {
            var glyph = Glyph(c);
            advance = U16(hmtx + 4 * Math.Min(glyph, metricCount - 1));
            advances[c] = advance;
        }

        return advance;
    }

    /// <summary>The start of the format 4 subtable, which maps the basic plane.</summary>
    private int UnicodeMap(int table)
    {
        for (var i = 0; i < U16(table + 2); i++)
        {
            var start = table + (int)U32(table + 4 + 8 * i + 4);
            if (U16(start) == 4)
            {
                return start;
            }
        }

        throw new InvalidDataException("The house font has no format 4 character map.");
    }

    private int Glyph(char c)
    {
        var segments = U16(cmap + 6) / 2;
        var ends = cmap + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            if (c > U16(ends + 2 * i) || c < U16(starts + 2 * i))
            {
                continue;
            }

            var delta = S16(deltas + 2 * i);
            var offset = U16(offsets + 2 * i);
            if (offset == 0)
            {
                return (c + delta) & 0xFFFF;
            }

            var glyph = U16(offsets + 2 * i + offset + 2 * (c - U16(starts + 2 * i)));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
}
