using System.Reflection;
using MorphArena.Engine.Diagnostics;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>Loads the house font, which ships inside the executable so every machine draws the same glyphs.</summary>
internal static class FontLoader
{
    /// <summary>Glyphs are rasterised once at this size and scaled.</summary>
    public const int BaseSize = 64;

    private const string HouseFont = "MorphArena.Desktop.Fonts.DejaVuSans.ttf";

    public static (Font Font, bool BuiltIn) Load()
    {
        var data = ReadHouseFont();
        if (data is not null)
        {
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

            var font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, false);
            }
        }

        Log.Warning("The house font could not be loaded; text uses the built-in font.");
        return (Raylib.GetFontDefault(), true);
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
}
