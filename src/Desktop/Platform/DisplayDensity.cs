using Raylib_cs;

namespace MorphArena.Desktop.Platform;

/// <summary>The real dots per inch of the monitor the window is on, from its pixel width and physical width.</summary>
public sealed class DisplayDensity
{
    private int monitor = -1;
    private float dpi;

    /// <summary>Asks the monitor again only when the window moved to another one; 0 when the monitor does not say.</summary>
    public float Current()
    {
        var now = Raylib.GetCurrentMonitor();
        if (now != monitor)
        {
            monitor = now;
            dpi = FromSize(Raylib.GetMonitorWidth(now), Raylib.GetMonitorPhysicalWidth(now));
        }

        return dpi;
    }

    /// <summary>Pixels per inch; 0 when either size is unknown (virtual screens often report no physical size).</summary>
    public static float FromSize(int pixels, int millimetres) =>
        pixels <= 0 || millimetres <= 0 ? 0f : pixels / (millimetres / 25.4f);
}
