/*
 * Opens a hidden raylib window, lets PreparedTextures make a depth texture and compares it with
 * one that Rlgl makes at the same size. It then builds a render target on the prepared texture and
 * shows that depth can be cleared and read back through it. The imported OpenGL functions act on
 * the context current on the calling thread, so they may be called only while the window is open.
 * DISPLAY is changed for the whole process and put back at the end.
 */
using System.Runtime.InteropServices;
using MorphArena.Desktop.Rendering;
using Raylib_cs;

namespace MorphArena.Desktop.Tests.Rendering;

/// <summary>
/// The shadow map's depth texture made ahead by a worker's shared context, in a hidden window of this process on a
/// virtual screen: it must be the texture the window library would have made, and usable by the window's context.
/// </summary>
public sealed class PreparedTexturesTests
{
    private const int Size = 64;
    private const int Texture2D = 0x0DE1;
    private const int InternalFormat = 0x1003;
    private const int TextureWidth = 0x1000;
    private const int DepthComponent = 0x1902;
    private const int Float = 0x1406;

    /// <summary>
    /// Describe queries these in order, so two textures match only if all five values agree.
    /// </summary>
    private static readonly int[] Parameters = [0x2801, 0x2800, 0x2802, 0x2803, 0x884C];

    [DrivenWindowFact]
    public void TheWorkersDepthTextureIsTheWindowLibrarysAndTakesDepthInTheWindowsContext()
    {
        using var screen = VirtualScreen.Start(320, 240);
        // The window library reads the process's C environment, which Environment.SetEnvironmentVariable leaves alone.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Assert.Equal(0, setenv("DISPLAY", screen.Display, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Size, Size, "prepared textures");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            using var prepared = PreparedTextures.Start(Size);
            Assert.NotNull(prepared);
            // Asking for another size yields 0 and must not use up the prepared texture, which the
            // next call still receives.
            Assert.Equal(0u, prepared.TakeDepth(Size / 2));
            var made = prepared.TakeDepth(Size);
            Assert.NotEqual(0u, made);
            // The texture is handed out once; the test now owns it and unloads it below.
            Assert.Equal(0u, prepared.TakeDepth(Size));

            // The last argument asks for a texture rather than a renderbuffer, which Describe
            // could not bind.
            var own = Rlgl.LoadTextureDepth(Size, Size, false);
            Assert.Equal(Describe(own), Describe(made));
            Rlgl.UnloadTexture(own);

            var target = GpuTargets.CreateDepthOnly(Size, made);
            Assert.NotEqual(0u, target.Id);
            Assert.Equal(made, target.Depth.Id);
            Raylib.BeginTextureMode(target);
            // A value other than the usual 1 shows that the depth read back comes from this clear;
            // ClearBackground clears depth along with colour.
            glClearDepth(0.25);
            Raylib.ClearBackground(Color.White);
            glReadPixels(Size / 2, Size / 2, 1, 1, DepthComponent, Float, out var depth);
            Raylib.EndTextureMode();
            // The clear depth is context state that outlives the target, so it is set back to
            // OpenGL's default.
            glClearDepth(1);
            Assert.Equal(0.25f, depth, 3);
            GpuTargets.Release(target);
            Rlgl.UnloadTexture(made);
        }
        finally
        {
            // The prepared object is scoped to the try block, so it has been disposed by now,
            // while the window was still open.
            Raylib.CloseWindow();
            // A null means the variable was not set before, so it is removed rather than written.
            _ = display is null ? unsetenv("DISPLAY") : setenv("DISPLAY", display, 1);
        }
    }

    // Format, width and the sampling parameters.
    private static string Describe(uint texture)
    {
        // The queries read whichever texture is bound, so binding comes first, and the binding is
        // cleared afterwards.
        glBindTexture(Texture2D, texture);
        glGetTexLevelParameteriv(Texture2D, 0, InternalFormat, out var format);
        glGetTexLevelParameteriv(Texture2D, 0, TextureWidth, out var width);
        var values = new List<int> { format, width };
        foreach (var parameter in Parameters)
        {
            glGetTexParameteriv(Texture2D, parameter, out var value);
            values.Add(value);
        }

        glBindTexture(Texture2D, 0);
        return string.Join(' ', values.Select(v => v.ToString("X", System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Returns 0 on success; a nonzero overwrite replaces an existing value.
    /// </summary>
    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);

    [DllImport("libGL.so.1")]
    private static extern void glBindTexture(int target, uint texture);

    [DllImport("libGL.so.1")]
    private static extern void glGetTexLevelParameteriv(int target, int level, int name, out int value);

    [DllImport("libGL.so.1")]
    private static extern void glGetTexParameteriv(int target, int name, out int value);

    [DllImport("libGL.so.1")]
    private static extern void glClearDepth(double depth);

    [DllImport("libGL.so.1")]
    private static extern void glReadPixels(int x, int y, int width, int height, int format, int type, out float pixels);
}
