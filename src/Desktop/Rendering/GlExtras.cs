using System.Runtime.InteropServices;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib does not wrap (timer queries, depth comparison), taken from the function pointers raylib
/// itself loaded, so they always belong to the current context. Missing ones leave <see cref="Available"/> false.
/// </summary>
internal static unsafe class GlExtras
{
    public const int TimeElapsed = 0x88BF;
    public const int QueryResultAvailable = 0x8867;
    public const int QueryResult = 0x8866;
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int TextureMinFilter = 0x2801;
    public const int TextureMagFilter = 0x2800;
    public const int Linear = 0x2601;

    private static delegate* unmanaged<int, uint*, void> genQueries;
    private static delegate* unmanaged<int, uint*, void> deleteQueries;
    private static delegate* unmanaged<int, uint, void> beginQuery;
    private static delegate* unmanaged<int, void> endQuery;
    private static delegate* unmanaged<uint, int, int*, void> getQueryObjectiv;
    private static delegate* unmanaged<uint, int, ulong*, void> getQueryObjectui64v;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<void> flush;
    private static bool loaded;

    /// <summary>Whether the timer-query calls exist.</summary>
    public static bool TimersAvailable { get; private set; }

    /// <summary>Whether textures can be given a depth comparison.</summary>
    public static bool CompareAvailable { get; private set; }

    /// <summary>Reads raylib's GL pointers; call after the window exists.</summary>
    public static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library);
        NativeLibrary.TryLoad(SystemGl, out var system);

        genQueries = (delegate* unmanaged<int, uint*, void>)Pointer(library, system, "glGenQueries");
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Pointer(library, system, "glDeleteQueries");
        beginQuery = (delegate* unmanaged<int, uint, void>)Pointer(library, system, "glBeginQuery");
        endQuery = (delegate* unmanaged<int, void>)Pointer(library, system, "glEndQuery");
        getQueryObjectiv = (delegate* unmanaged<uint, int, int*, void>)Pointer(library, system, "glGetQueryObjectiv");
        getQueryObjectui64v = (delegate* unmanaged<uint, int, ulong*, void>)Pointer(library, system, "glGetQueryObjectui64v");
        bindTexture = (delegate* unmanaged<int, uint, void>)Pointer(library, system, "glBindTexture");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Pointer(library, system, "glTexParameteri");
        flush = (delegate* unmanaged<void>)Pointer(library, system, "glFlush");
        TimersAvailable = genQueries != null && deleteQueries != null && beginQuery != null && endQuery != null
            && getQueryObjectiv != null && getQueryObjectui64v != null;
        CompareAvailable = bindTexture != null && texParameteri != null;
    }

    /// <summary>Hands what has been drawn to the GL's workers now rather than when the picture is shown.</summary>
    public static void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    public static uint GenQuery()
    {
        uint id;
        genQueries(1, &id);
        return id;
    }

    public static void DeleteQuery(uint id) => deleteQueries(1, &id);

    public static void BeginQuery(uint id) => beginQuery(TimeElapsed, id);

    public static void EndQuery() => endQuery(TimeElapsed);

    /// <summary>The query's nanoseconds, or null while the GL has not finished it.</summary>
    public static ulong? QueryNanoseconds(uint id)
    {
        int ready;
        getQueryObjectiv(id, QueryResultAvailable, &ready);
        if (ready == 0)
        {
            return null;
        }

        ulong nanoseconds;
        getQueryObjectui64v(id, QueryResult, &nanoseconds);
        return nanoseconds;
    }

    /// <summary>Samples of the texture compare against a reference depth and filter the outcome bilinearly.</summary>
    public static void UseDepthComparison(uint texture)
    {
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        texParameteri(Texture2D, TextureMinFilter, Linear);
        texParameteri(Texture2D, TextureMagFilter, Linear);
        bindTexture(Texture2D, 0);
    }

    private static string SystemGl =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    // raylib's loader keeps each GL function in a global pointer variable named "glad_" and the function's name; where
    // the library does not export those, the system's GL library may export the function itself.
    private static nint Pointer(nint raylib, nint system, string name)
    {
        if (raylib != 0 && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var variable) && *(nint*)variable != 0)
        {
            return *(nint*)variable;
        }

        return system != 0 && NativeLibrary.TryGetExport(system, name, out var function) ? function : 0;
    }
}
