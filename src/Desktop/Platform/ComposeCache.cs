using System.Runtime.InteropServices;

namespace MorphArena.Desktop.Platform;

/// <summary>
/// Lets the X library keep the table of compose sequences (dead keys and accents for typing) it parses from the
/// system's text file in a cache folder of the game's: parsing it anew is a good part of opening the window, and
/// the X library keeps such a cache only in a folder it is told of. It reads none when it runs as root.
/// </summary>
public static partial class ComposeCache
{
    public const string Variable = "XCOMPOSECACHE";

    /// <summary>Names the game's cache folder to the X library unless the player named one; call before the window opens.</summary>
    public static void Use()
    {
        if (!OperatingSystem.IsLinux() || Folder(Environment.GetEnvironmentVariable) is not { } folder)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            // The X library reads the process's C environment, which Environment.SetEnvironmentVariable leaves alone.
            _ = setenv(Variable, folder, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the cache the window opens all the same, only a little later.
        }
    }

    /// <summary>The folder to use: null when one is named already or there is no home to put it in.</summary>
    public static string? Folder(Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(environment(Variable)))
        {
            return null;
        }

        var cache = environment("XDG_CACHE_HOME") is { Length: > 0 } named && Path.IsPathRooted(named)
            ? named
            : environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? Path.Combine(home, ".cache") : null;
        return cache is null ? null : Path.Combine(cache, "MorphArena", "compose");
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
