using System.Reflection;
using MorphArena.Engine.Diagnostics;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>
/// Loads the house font, which ships inside the executable so every machine draws the same glyphs. Rasterising the
/// glyphs is most of the work and needs no GL, so it starts on a worker thread before the window opens; only the
/// atlas upload waits for the window.
/// </summary>
internal static unsafe class FontLoader
{
    /// <summary>Glyphs are rasterised once at this size and scaled.</summary>
    public const int BaseSize = 64;

    private const int Padding = 4;
    private const string HouseFont = "MorphArena.Desktop.Fonts.DejaVuSans.ttf";
    private static Task<Rasterised?>? rasterising;

    /// <summary>Starts rasterising the glyphs; call as early as possible.</summary>
    public static void Preload() => rasterising ??= Task.Run(Rasterise);

    /// <summary>
    /// A font on the GPU that the caller owns and unloads; needs the window. Each call gets its own copy of the glyph
    /// tables and texture, so several renderers in one process (benchmarks, tests) can each free theirs.
    /// </summary>
    public static (Font Font, bool BuiltIn) Load()
    {
        Preload();
        if (rasterising!.Result is { } glyphs)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = Padding,
                Glyphs = Copy(glyphs.Glyphs, glyphs.Count),
                Recs = Copy(glyphs.Recs, glyphs.Count),
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            };
            if (font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, false);
            }

            Raylib.UnloadFont(font);
        }

        Log.Warning("The house font could not be loaded; text uses the built-in font.");
        return (Raylib.GetFontDefault(), true);
    }

    private static T* Copy<T>(T* source, int count)
        where T : unmanaged
    {
        var bytes = (uint)(count * sizeof(T));
        var copy = (T*)Raylib.MemAlloc(bytes);
        Buffer.MemoryCopy(source, copy, bytes, bytes);
        return copy;
    }

    private static Rasterised? Rasterise()
    {
        var data = ReadHouseFont();
        if (data is null)
        {
            return null;
        }

        // Printable ASCII and Latin-1.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        for (var i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 160 + i;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        // The glyphs' own images are not drawn; the atlas is.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Rasterised(glyphs, recs, codepoints.Length, atlas);
    }

    private static byte[]? ReadHouseFont()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(HouseFont);
        if (stream is null)
        {
            return null;
        }

        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    private sealed class Rasterised(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
    }
}
