using MorphArena.Content;
using MorphArena.Desktop.Audio;
using MorphArena.Engine;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;

namespace MorphArena.Desktop.Launch;

/// <summary>
/// Makes the world, its sound and the first scene on a worker thread while the main thread opens the window and
/// its GL context, the longest wait of the start. Nothing here touches GL; the world is handed to the main thread
/// once, before its first frame, and lives there from then on.
/// </summary>
public sealed class WorldBuild : IDisposable
{
    private readonly Task<(World World, RaylibAudioOutput Audio)> building;
    private bool handedOver;

    private WorldBuild(Task<(World, RaylibAudioOutput)> building) => this.building = building;

    /// <summary>Starts building at once.</summary>
    public static WorldBuild Start(DesktopOptions options, StoragePaths paths, SceneCatalog scenes, string firstScene) =>
        new(Task.Factory.StartNew(() => Build(options, paths, scenes, firstScene), TaskCreationOptions.LongRunning));

    /// <summary>Waits for the world with its first scene built; from here on the caller owns both.</summary>
    public (World World, RaylibAudioOutput Audio) HandOver()
    {
        var built = building.GetAwaiter().GetResult();
        handedOver = true;
        return built;
    }

    /// <summary>When the world was never handed over (the window did not open), it is closed here.</summary>
    public void Dispose()
    {
        if (handedOver)
        {
            return;
        }

        try
        {
            var (world, audio) = building.GetAwaiter().GetResult();
            world.Dispose();
            audio.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static (World, RaylibAudioOutput) Build(DesktopOptions options, StoragePaths paths, SceneCatalog scenes, string firstScene)
    {
        var world = new World(new WorldOptions { DataFolder = paths.DataFolder, ConfigFolder = paths.ConfigFolder, Scenes = scenes, Settings = options.Settings });
        var audio = RaylibAudioOutput.Install(world);
        world.SetService<Engine.Networking.IBrowserBackend>(new Engine.Networking.DesktopBrowserBackend());
        StartTimeline.Mark("world ready");
        Log.Info($"MorphArena starts with scene '{firstScene}'; data in {paths.DataFolder}.");
        Startup.Start(world, options.Launch);
        StartTimeline.Mark("first scene built");
        return (world, audio);
    }
}
