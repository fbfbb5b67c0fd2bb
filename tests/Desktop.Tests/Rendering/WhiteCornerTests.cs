/*
 * Draws a white 3 by 3 block into the bottom-right corner of a transparent 16 by 16 image,
 * converts it to the given pixel format and checks what FontLoader.WhiteCorner finds.
 */
using MorphArena.Desktop.Rendering.Ui;
using Raylib_cs;

namespace MorphArena.Desktop.Tests.Rendering;

/// <summary>UI rectangles borrow the glyph atlas's corner texel only when it and its neighbours are white.</summary>
public sealed class WhiteCornerTests
{
    [Theory]
    [InlineData(PixelFormat.UncompressedGrayAlpha, -1, -1, true)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, -1, -1, true)]
    [InlineData(PixelFormat.UncompressedGrayAlpha, 13, 13, false)]
    [InlineData(PixelFormat.UncompressedR8G8B8A8, 15, 14, false)]
    [InlineData(PixelFormat.UncompressedR8G8B8, -1, -1, false)]
    public void TheCornerIsUsedOnlyWhenTheWholeBlockIsWhite(PixelFormat format, int greyX, int greyY, bool found)
    {
        const int Size = 16;
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        try
        {
            Raylib.ImageDrawRectangle(ref image, Size - 3, Size - 3, 3, 3, Color.White);
            if (greyX >= 0)
            {
                // An alpha of 254 instead of 255 is enough to spoil the block, which spans 13 to
                // 15 on both axes.
                Raylib.ImageDrawPixel(ref image, greyX, greyY, new Color(255, 255, 255, 254));
            }

            Raylib.ImageFormat(ref image, format);

            var white = FontLoader.WhiteCorner(image);

            // The texel expected is the block's middle one, (14, 14), whose neighbours on all
            // sides are white too.
            Assert.Equal(found ? new Rectangle(Size - 2, Size - 2, 1, 1) : null, white);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
