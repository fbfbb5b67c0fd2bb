using System.Reflection;
using MorphArena.Engine.Diagnostics;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>
/// Loads the house font, which ships inside the executable so every machine draws the same glyphs. Rasterising the
/// glyphs and averaging the atlas down into its smaller sizes need no GL, so they run on a worker thread before the
/// window opens; only the upload waits for the window. A software GL driver takes far longer to make the smaller
/// sizes itself than this does.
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
    /// tables and texture, so several renderers in one process (benchmarks, tests) can each free theirs. White is a
    /// texel of the atlas that is white with its neighbours, for drawing plain shapes from the same texture as the
    /// text; null where there is none.
    /// </summary>
    public static (Font Font, bool BuiltIn, Rectangle? White) Load()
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
                if (font.Texture.Mipmaps <= 1)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, false, glyphs.White);
            }

            Raylib.UnloadFont(font);
        }

        Log.Warning("The house font could not be loaded; text uses the built-in font.");
        return (Raylib.GetFontDefault(), true, null);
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

        var white = WhiteCorner(atlas);
        AddSmallerSizes(ref atlas);
        return new Rasterised(glyphs, recs, codepoints.Length, atlas, white);
    }

    /// <summary>
    /// The atlas maker leaves a 3x3 white block in the bottom-right corner; its middle texel, filtered, reads white
    /// from every side. Checked rather than assumed, as the block is the maker's habit, not its promise.
    /// </summary>
    internal static Rectangle? WhiteCorner(Image atlas)
    {
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || atlas.Width < 3 || atlas.Height < 3)
        {
            return null;
        }

        var data = (byte*)atlas.Data;
        for (var y = atlas.Height - 3; y < atlas.Height; y++)
        {
            for (var x = atlas.Width - 3; x < atlas.Width; x++)
            {
                var pixel = data + (((long)y * atlas.Width) + x) * channels;
                for (var c = 0; c < channels; c++)
                {
                    if (pixel[c] != 255)
                    {
                        return null;
                    }
                }
            }
        }

        return new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1);
    }

    /// <summary>
    /// Appends every halved size of the image down to one pixel, each pixel the mean of the 2x2 it covers (as GL's
    /// own mipmaps are made), so the texture can be uploaded complete. Left as it is for formats of other than byte
    /// channels.
    /// </summary>
    private static void AddSmallerSizes(ref Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Width <= 0 || image.Height <= 0)
        {
            return;
        }

        var total = 0L;
        var levels = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            levels++;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        var level0 = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, level0);
        var source = data;
        var target = data + level0;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(source, w, h, target, nw, nh, channels);
            source = target;
            target += (long)nw * nh * channels;
            w = nw;
            h = nh;
        }

        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    private static void Halve(byte* source, int width, int height, byte* target, int newWidth, int newHeight, int channels)
    {
        // A side of one pixel stays one pixel: its two source rows or columns are the same one.
        var dx = width > 1 ? channels : 0;
        var dy = height > 1 ? width * channels : 0;
        for (var y = 0; y < newHeight; y++)
        {
            var row = source + ((long)y * 2 * width * channels);
            var output = target + ((long)y * newWidth * channels);
            for (var x = 0; x < newWidth; x++)
            {
                var pixel = row + (x * 2 * channels);
                for (var c = 0; c < channels; c++)
                {
                    var sum = pixel[c] + pixel[c + dx] + pixel[c + dy] + pixel[c + dx + dy];
                    output[(x * channels) + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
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

    private sealed class Rasterised(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas, Rectangle? white)
    {
        public Rectangle? White { get; } = white;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
    }
}
