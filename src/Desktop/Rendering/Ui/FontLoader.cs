using System.Diagnostics;
using MorphArena.Engine.Diagnostics;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>Finds the system's sans-serif TrueType font through fontconfig, else uses the built-in font.</summary>
internal static class FontLoader
{
    /// <summary>Glyphs are rasterised once at this size and scaled.</summary>
    public const int BaseSize = 64;

    public static (Font Font, bool BuiltIn) Load()
    {
        var path = FindSans();
        if (path is not null)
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

            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, false);
            }
        }

        Log.Warning("No TrueType font found through fontconfig; text uses the built-in font.");
        return (Raylib.GetFontDefault(), true);
    }

    private static string? FindSans()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
