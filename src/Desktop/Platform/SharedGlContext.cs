using System.Runtime.InteropServices;

namespace MorphArena.Desktop.Platform;

/// <summary>
/// A second GL context beside the window's, sharing its textures and buffers, for GL work a worker thread can do
/// while the main thread draws: on a software GL, making a large texture costs its whole memory written once. It is
/// bound without a drawable, so it draws only into textures. GLX only; elsewhere there is none.
/// </summary>
internal sealed partial class SharedGlContext : IDisposable
{
    private const int GlxScreen = 0x800C;
    private const int GlxFbConfigId = 0x8013;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextFlags = 0x2094;
    private const int ContextProfileMask = 0x9126;
    private const int GlMajorVersion = 0x821B;
    private const int GlMinorVersion = 0x821C;
    private const int GlContextFlags = 0x821E;
    private const int GlContextProfileMask = 0x9126;

    private readonly IntPtr display;
    private IntPtr context;

    private SharedGlContext(IntPtr display, IntPtr context)
    {
        this.display = display;
        this.context = context;
    }

    /// <summary>
    /// What a context sharing with the one current on this thread needs: the window's display and context and the
    /// version, flags and profile of the latter (read here, where it is current). Null where there is no GLX.
    /// </summary>
    public static unsafe Recipe? Describe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = glXGetCurrentDisplay();
            var current = glXGetCurrentContext();
            if (display == IntPtr.Zero || current == IntPtr.Zero)
            {
                return null;
            }

            int major = 0, minor = 0, flags = 0, profile = 0;
            glGetIntegerv(GlMajorVersion, &major);
            glGetIntegerv(GlMinorVersion, &minor);
            glGetIntegerv(GlContextFlags, &flags);
            glGetIntegerv(GlContextProfileMask, &profile);
            return new Recipe(display, current, [ContextMajorVersion, major, ContextMinorVersion, minor, ContextFlags, flags, ContextProfileMask, profile, 0]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes the context on the calling thread, any thread, with the window's frame buffer configuration; null when
    /// GLX refuses or the X library was not made thread-safe (which the window library does before it opens the
    /// display), since its calls from two threads could then mix.
    /// </summary>
    public static unsafe SharedGlContext? Create(Recipe recipe)
    {
        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        int screen, configId;
        if (create == null || !XThreadsReady()
            || glXQueryContext(recipe.Display, recipe.Shares, GlxScreen, &screen) != 0
            || glXQueryContext(recipe.Display, recipe.Shares, GlxFbConfigId, &configId) != 0)
        {
            return null;
        }

        var wanted = stackalloc int[] { GlxFbConfigId, configId, 0 };
        var configs = glXChooseFBConfig(recipe.Display, screen, wanted, out var count);
        if (configs == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            if (count < 1)
            {
                return null;
            }

            fixed (int* attributes = recipe.Attributes)
            {
                var shared = create(recipe.Display, *(IntPtr*)configs, recipe.Shares, 1, attributes);
                return shared == IntPtr.Zero ? null : new SharedGlContext(recipe.Display, shared);
            }
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    // XInitThreads installs the X library's lock functions; without them its calls from two threads may mix.
    private static unsafe bool XThreadsReady() =>
        NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "_XLockMutex_fn", out var lockFunction)
        && *(IntPtr*)lockFunction != IntPtr.Zero;

    /// <summary>The window's display and context, and the attributes that ask for the latter's version and profile.</summary>
    public sealed record Recipe(IntPtr Display, IntPtr Shares, int[] Attributes);

    /// <summary>Makes it current on the calling thread, with no drawable (its work goes to textures); false when refused.</summary>
    public bool Bind() => glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, context) != 0;

    /// <summary>Leaves the calling thread without a context, which a context needs before another thread frees it.</summary>
    public void Unbind() => _ = glXMakeContextCurrent(display, IntPtr.Zero, IntPtr.Zero, IntPtr.Zero);

    /// <summary>Frees the context; call on the main thread, once no thread has it current.</summary>
    public void Dispose()
    {
        if (context != IntPtr.Zero)
        {
            glXDestroyContext(display, context);
            context = IntPtr.Zero;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetIntegerv(int name, int* value);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial int glXQueryContext(IntPtr display, IntPtr context, int attribute, int* value);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport("libGL.so.1")]
    private static partial int glXMakeContextCurrent(IntPtr display, IntPtr draw, IntPtr read, IntPtr context);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
