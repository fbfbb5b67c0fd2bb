using System.Runtime.InteropServices;

namespace MorphArena.Desktop.Launch;

/// <summary>
/// Loads the shared libraries that opening the window loads (the window library, its X extensions, GLX and
/// Mesa's GL driver with its compiler) on a worker thread at the very start. Linking the driver alone is tens of
/// milliseconds; done beside the runtime's start-up it is off the main thread, whose later loads then find the
/// libraries already in the process. Nothing is called in them, so a library that is missing or never used
/// only costs its load.
/// </summary>
public static class WindowLibraries
{
    // In the order the window's opening loads them, so the main thread finds the first ones loaded soonest.
    private static readonly string[] Libraries =
    [
        "libX11.so.6", "libX11-xcb.so.1", "libXext.so.6", "libXrender.so.1", "libXrandr.so.2", "libXcursor.so.1",
        "libXinerama.so.1", "libXi.so.6", "libXxf86vm.so.1", "libGLX.so.0", "libGLX_mesa.so.0",
    ];

    /// <summary>Where distributions keep Mesa's drivers, for the one every Mesa install has (all share its code).</summary>
    private static readonly string[] DriverFolders = [$"/usr/lib/{Multiarch()}/dri", "/usr/lib64/dri", "/usr/lib/dri"];

    private const string SoftwareDriver = "swrast_dri.so";

    /// <summary>Starts the loads when a window is to be opened on Linux; returns at once.</summary>
    public static void Preload(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return;
        }

        var driverFolders = environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } named ? named.Split(':') : DriverFolders;
        new Thread(() => Load(driverFolders)) { IsBackground = true, Name = "Window libraries" }.Start();
    }

    private static void Load(string[] driverFolders)
    {
        _ = NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _);
        foreach (var library in Libraries)
        {
            _ = NativeLibrary.TryLoad(library, out _);
        }

        foreach (var folder in driverFolders)
        {
            if (NativeLibrary.TryLoad(Path.Combine(folder, SoftwareDriver), out _))
            {
                break;
            }
        }

        StartTimeline.Mark("window libraries loaded");
    }

    private static string Multiarch() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm64 => "aarch64-linux-gnu",
        Architecture.Arm => "arm-linux-gnueabihf",
        _ => "x86_64-linux-gnu",
    };
}
