using MorphArena.Content;
using MorphArena.Desktop.Audio;
using MorphArena.Engine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;

namespace MorphArena.Desktop.Launch;

/// <summary>
/// Makes the world and the first scene on a worker thread while the main thread opens the window and its GL
/// context, the longest wait of the start, and beside it what the first screens read (see
/// <see cref="Startup.Prefetch"/>). Nothing here touches GL. The sound device is opened only once the
/// window is open, so a start without a window says nothing about sound. The world is handed to the main thread
/// once, before its first frame, and lives there from then on.
/// </summary>
public sealed class WorldBuild : IDisposable
{
    private readonly TaskCompletionSource<bool> windowOpened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<(World World, RaylibAudioOutput? Audio)> building;
    private bool handedOver;

    private WorldBuild(DesktopOptions options, StoragePaths paths, SceneCatalog scenes, string firstScene)
    {
        building = Task.Factory.StartNew(() => Build(options, paths, scenes, firstScene), TaskCreationOptions.LongRunning);
        _ = Task.Run(Startup.Prefetch);
    }

    /// <summary>Starts building at once.</summary>
    public static WorldBuild Start(DesktopOptions options, StoragePaths paths, SceneCatalog scenes, string firstScene) =>
        new(options, paths, scenes, firstScene);

    /// <summary>Says the window is open: the sound device may open now.</summary>
    public void WindowOpened() => windowOpened.TrySetResult(true);

    /// <summary>Waits for the world with its first scene built and its sound; from here on the caller owns both.</summary>
    public (World World, RaylibAudioOutput Audio) HandOver()
    {
        WindowOpened();
        var (world, audio) = building.GetAwaiter().GetResult();
        handedOver = true;
        return (world, audio!);
    }

    /// <summary>When the world was never handed over (the window did not open), it is closed here.</summary>
    public void Dispose()
    {
        if (handedOver)
        {
            return;
        }

        windowOpened.TrySetResult(false);
        try
        {
            var (world, audio) = building.GetAwaiter().GetResult();
            world.Dispose();
            audio?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private (World, RaylibAudioOutput?) Build(DesktopOptions options, StoragePaths paths, SceneCatalog scenes, string firstScene)
    {
        var world = new World(new WorldOptions { DataFolder = paths.DataFolder, ConfigFolder = paths.ConfigFolder, Scenes = scenes, Settings = options.Settings });
        // The sound's frame stage runs before the renderer's, as it did when the device opened first.
        _ = AudioPlayback.For(world);
        world.SetService<Engine.Networking.IBrowserBackend>(new Engine.Networking.DesktopBrowserBackend());
        StartTimeline.Mark("world ready");
        Log.Info($"MorphArena starts with scene '{firstScene}'; data in {paths.DataFolder}.");
        Startup.Start(world, options.Launch);
        StartTimeline.Mark("first scene built");
        var audio = windowOpened.Task.GetAwaiter().GetResult() ? RaylibAudioOutput.Install(world) : null;
        return (world, audio);
    }
}
