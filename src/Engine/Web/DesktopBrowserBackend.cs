using System.Diagnostics;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Networking;

/// <summary>Hands the address to the desktop's opener program as one argument, never through a shell.</summary>
public sealed class DesktopBrowserBackend(string? opener = null) : IBrowserBackend
{
    /// <summary>The program given the address: xdg-open, open on macOS, explorer on Windows, unless chosen.</summary>
    public string Opener { get; } = opener ?? DefaultOpener();

    public bool Open(Uri url)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Cannot open {url.AbsoluteUri} in the browser: {e.Message}");
            return false;
        }
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
