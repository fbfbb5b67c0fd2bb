/*
 * Turns the command line into a running game and an exit code. Main checks the options, the scene
 * name, the data folder and the display in that order, so a bad start ends with a message before a
 * log file or window is opened. It then starts the world build, opens the window and passes both
 * to Run, which joins world, renderer and input and stays in the game loop until that returns the
 * exit code. Nested using scopes make teardown the reverse of start-up.
 */
using MorphArena.Content;
using MorphArena.Desktop.Launch;
using MorphArena.Desktop.Platform;
using MorphArena.Desktop.Rendering;
using MorphArena.Engine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Storage;

namespace MorphArena.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitBadArguments = 1;
    public const int ExitNoDisplay = 2;

    public static int Main(string[] args)
    {
        StartTimeline.Begin();
        WindowLibraries.Preload(Environment.GetEnvironmentVariable);
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"MorphArena: {error}; --help lists the options.");
            return ExitBadArguments;
        }

        if (options.Help)
        {
            Console.Write(DesktopOptions.Usage);
            Console.WriteLine();
            return ExitOk;
        }

        var scenes = Startup.Scenes();
        var firstScene = Startup.FirstScene(options.Launch);
        // Checked before the data folder is prepared and the world build starts, so a mistyped
        // name costs only a message listing the valid names in ordinal order.
        if (!scenes.Contains(firstScene))
        {
            Console.Error.WriteLine($"MorphArena: there is no scene named '{firstScene}'; the scenes are {string.Join(", ", scenes.Names.Order(StringComparer.Ordinal))}.");
            return ExitBadArguments;
        }

        // A tour plays a new player's first minutes: in a folder of its own unless one is named.
        if (options.Launch.Tour is not null && !args.Contains("--data-dir"))
        {
            // The options are already parsed, so the added pair reaches only DataFolders.Prepare.
            // The GUID gives each tour run a new folder name.
            args = [.. args, "--data-dir", Path.Combine(Path.GetTempPath(), "morpharena-tour-" + Guid.NewGuid().ToString("N"))];
        }

        // A non-null result is the error text; past this check paths is taken to be set, which the
        // paths! below relies on.
        if (DataFolders.Prepare(args, out var paths) is { } problem)
        {
            Console.Error.WriteLine($"MorphArena: {problem}");
            return ExitBadArguments;
        }

        if (!GameWindow.DisplayAvailable(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine("MorphArena: no display (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session or under xvfb-run.");
            return ExitNoDisplay;
        }

        var console = new ConsoleLogSink();
        using var logFile = new FileLogSink(Path.Combine(paths!.DataFolder, GameLogFile.Name));
        Log.AddSink(console);
        Log.AddSink(logFile);
        try
        {
            GameWindow.Prepare();
            // Declared inside the try, build and window are disposed before the finally block
            // removes the sinks, so messages logged during their disposal still reach both. The
            // log file itself closes last.
            using var build = WorldBuild.Start(options, paths, scenes, firstScene);
            using var window = GameWindow.TryOpen(options.VSync, options.Size.Width, options.Size.Height);
            StartTimeline.Mark("window open");
            if (window is null)
            {
                Console.Error.WriteLine("MorphArena: the window could not be opened (no usable display or OpenGL 3.3).");
                return ExitNoDisplay;
            }

            build.WindowOpened();
            return Run(window, options, build);
        }
        finally
        {
            Log.RemoveSink(logFile);
            Log.RemoveSink(console);
        }
    }

    private static int Run(GameWindow window, DesktopOptions options, WorldBuild build)
    {
        using var renderer = new RaylibRenderer();
        StartTimeline.Mark("renderer ready");
        // Ownership of world and audio moves here. They are disposed before the renderer, and all
        // three before Main closes the window.
        var (world, audio) = build.HandOver();
        using var worldOwned = world;
        using var audioOwned = audio;
        StartTimeline.Mark("world handed over");
        world.UseInputBackend(new RaylibInput());
        RenderSystem.Install(world, renderer);
        world.SetService(renderer.TextMeasurer);
        world.SetService<Content.Autoplay.IScreenCamera>(new RendererCamera(renderer));
        var loop = new GameLoop(window, world, renderer);
        return loop.Run(options);
    }
}
