using System.Runtime.InteropServices;

namespace MorphArena.Desktop.Platform;

/// <summary>
/// Checks that the X server named by DISPLAY answers: the window library crashes instead of failing when it
/// cannot reach one. The connection is held until the window is open, because a server left without clients
/// in between may reset under the window library's feet.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr connection;

    private X11Display(IntPtr connection) => this.connection = connection;

    /// <summary>A held connection to the display, or null when nobody answers there.</summary>
    public static X11Display? Connect(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            return connection == IntPtr.Zero ? null : new X11Display(connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 the window library cannot use X either.
            return null;
        }
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
