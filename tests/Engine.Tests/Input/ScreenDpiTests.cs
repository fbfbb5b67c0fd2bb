/*
 * Checks that a display density reported to the host reaches the world's input after a step, while
 * zero, negative or NaN reports read as 96.
 */
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Input;

public sealed class ScreenDpiTests
{
    [Theory]
    [InlineData(480f, 480f)]
    [InlineData(0f, 96f)]
    [InlineData(-5f, 96f)]
    [InlineData(float.NaN, 96f)]
    public void The_display_density_reaches_the_world_and_an_unknown_one_reads_as_a_desktop_display(float reported, float read)
    {
        using var host = new HeadlessHost();
        Assert.Equal(96f, host.World.Input.ScreenDpi);

        host.Input.SetScreenDpi(reported);
        host.Step();

        Assert.Equal(read, host.World.Input.ScreenDpi);
    }
}
