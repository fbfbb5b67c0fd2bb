using System.Runtime.InteropServices;
using MorphArena.Desktop.Platform;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// The shadow map's depth texture made on a worker thread with a context shared with the window's, while the main
/// thread builds and draws the frames before the first that draws shadows: on a software GL its memory is written
/// in full when it is made. The shadow map takes it when it first needs a map of that size and makes its own
/// otherwise, as it does where there is no shared context.
/// </summary>
internal sealed unsafe partial class PreparedTextures : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int UnsignedInt = 0x1405;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;

    private readonly Task<(SharedGlContext? Context, uint Depth)> making;
    private bool taken;

    private PreparedTextures(SharedGlContext.Recipe recipe, int depthSize)
    {
        DepthSize = depthSize;
        making = Task.Factory.StartNew(() => Make(recipe, depthSize), TaskCreationOptions.LongRunning);
    }

    /// <summary>The side of the shadow map being made.</summary>
    public int DepthSize { get; }

    /// <summary>
    /// Starts making a shadow map of that side with a context sharing with the one current on this thread; null
    /// when there is nothing to make or no such context can be had.
    /// </summary>
    public static PreparedTextures? Start(int depthSize) =>
        depthSize > 0 && SharedGlContext.Describe() is { } recipe ? new PreparedTextures(recipe, depthSize) : null;

    /// <summary>
    /// The depth texture for a map of that side, once, waiting for the worker if need be: it is the caller's from
    /// then on. 0 when the side differs or the worker could not make it.
    /// </summary>
    public uint TakeDepth(int size)
    {
        if (taken || size != DepthSize)
        {
            return 0;
        }

        taken = true;
        return making.GetAwaiter().GetResult().Depth;
    }

    /// <summary>Waits for the worker, then frees its context and the texture if nobody took it; on the main thread.</summary>
    public void Dispose()
    {
        var (context, id) = making.GetAwaiter().GetResult();
        if (!taken && id != 0)
        {
            Raylib_cs.Rlgl.UnloadTexture(id);
        }

        context?.Dispose();
    }

    private static (SharedGlContext?, uint) Make(SharedGlContext.Recipe recipe, int depthSize)
    {
        try
        {
            var context = SharedGlContext.Create(recipe);
            return (context, context is not null && context.Bind() ? MakeDepth(context, depthSize) : 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The frame that needs the map makes it, as without a shared context.
            return (null, 0);
        }
    }

    // As the window library makes a sampled depth texture: the driver's depth format, nearest texels, clamped.
    private static uint MakeDepth(SharedGlContext context, int size)
    {
        try
        {
            uint id;
            glGenTextures(1, &id);
            glBindTexture(Texture2D, id);
            glTexImage2D(Texture2D, 0, DepthComponent, size, size, 0, DepthComponent, UnsignedInt, null);
            glTexParameteri(Texture2D, TextureMinFilter, Nearest);
            glTexParameteri(Texture2D, TextureMagFilter, Nearest);
            glTexParameteri(Texture2D, TextureWrapS, ClampToEdge);
            glTexParameteri(Texture2D, TextureWrapT, ClampToEdge);
            glBindTexture(Texture2D, 0);
            // Complete before the window's context uses it.
            glFinish();
            return id;
        }
        finally
        {
            context.Unbind();
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glGenTextures(int count, uint* ids);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint id);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* data);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
