using Raylib_cs;

namespace MorphArena.Desktop.Platform;

/// <summary>The game's window and GL context.</summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "MorphArena";

    private GameWindow()
    {
    }

    /// <summary>True when an X11 or Wayland session is there to open a window in.</summary>
    public static bool DisplayAvailable(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>
    /// What can start before the window: the window library's log level, set before any other thread calls into it,
    /// the X library's compose cache, and the house font's glyphs, rasterised on a worker thread.
    /// </summary>
    public static void Prepare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ComposeCache.Use();
        Rendering.Ui.FontLoader.Preload();
    }

    /// <summary>Opens the window, or returns null when the platform cannot make one.</summary>
    public static GameWindow? TryOpen(bool vsync, int width = DefaultWidth, int height = DefaultHeight)
    {
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var onX11 = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && !string.IsNullOrEmpty(x11);
        using var probe = onX11 ? X11Display.Connect(x11!) : null;
        if (onX11 && probe is null)
        {
            return null;
        }

        Prepare();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new GameWindow();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Focused => Raylib.IsWindowFocused();

    /// <summary>F11 switches between the window and full screen.</summary>
    public void HandleFullScreenKey()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
