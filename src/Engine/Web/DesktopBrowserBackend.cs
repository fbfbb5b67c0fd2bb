using System.Diagnostics;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Networking;

/// <summary>Hands the address to the desktop's opener program as one argument, never through a shell.</summary>
public sealed class DesktopBrowserBackend : IBrowserBackend
{
    public bool Open(Uri url)
    {
        var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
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

    private static string OpenerProgram() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
