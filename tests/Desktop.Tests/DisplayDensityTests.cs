/*
 * Checks pixel density worked out from screen width: 3840 pixels over 597 mm, at 25.4 mm per inch,
 * give 163.4; zeros give 0.
 */
using MorphArena.Desktop.Platform;

namespace MorphArena.Desktop.Tests;

public sealed class DisplayDensityTests
{
    [Theory]
    [InlineData(1920, 508, 96f)]
    [InlineData(3840, 597, 163.4f)]
    [InlineData(1920, 0, 0f)]
    [InlineData(0, 300, 0f)]
    public void Dots_per_inch_come_from_the_pixel_width_over_the_physical_width(int pixels, int millimetres, float dpi) =>
        Assert.Equal(dpi, DisplayDensity.FromSize(pixels, millimetres), 1);
}
