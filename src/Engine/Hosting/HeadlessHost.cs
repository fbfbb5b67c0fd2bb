using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Scenes;

namespace MorphArena.Engine.Hosting;

public sealed record HeadlessOptions
{
    /// <summary>Data folder; a fresh temporary folder (removed on dispose) when null.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Folder of the preference store; a "config" folder inside the data folder when null.</summary>
    public string? ConfigFolder { get; init; }

    public int Seed { get; init; } = 12345;

    /// <summary>Real time that one Step() advances.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 60.0;

    public SceneCatalog Scenes { get; init; } = new();

    /// <summary>Scene built before the first frame, if any.</summary>
    public string? InitialScene { get; init; }

    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>Fill the UI's draw list every frame as a window would draw it; a run nobody looks at can leave it empty.</summary>
    public bool Drawn { get; init; } = true;
}

/// <summary>
/// Runs a world without a window: a manual clock, no rendering, scripted input. Every test of the game uses it.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly bool ownsDataFolder;
    private readonly FileLogSink fileLog;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameSeconds = options.FrameSeconds;
        ownsDataFolder = options.DataFolder is null;
        // A fresh folder made under a new name at once, so two hosts never share one.
        DataFolder = options.DataFolder ?? Directory.CreateTempSubdirectory("morpharena-test-").FullName;
        Directory.CreateDirectory(DataFolder);
        var config = options.ConfigFolder ?? Path.Combine(DataFolder, "config");

        LogRecorder = new LogRecorder();
        Diagnostics.Log.AddSink(LogRecorder);
        fileLog = new FileLogSink(Path.Combine(DataFolder, GameLogFile.Name));
        Diagnostics.Log.AddSink(fileLog);

        World = new World(new WorldOptions
        {
            DataFolder = DataFolder,
            ConfigFolder = config,
            Seed = options.Seed,
            Scenes = options.Scenes,
            Settings = options.Settings,
            Drawn = options.Drawn,
        });
        Input = new Input.ScriptedInput();
        World.UseInputBackend(Input);
        if (options.InitialScene is not null)
        {
            World.Scenes.LoadNow(options.InitialScene);
        }
    }

    public World World { get; }

    public string DataFolder { get; }

    public LogRecorder LogRecorder { get; }

    /// <summary>Scripted device input, applied at the start of the next step.</summary>
    public Input.ScriptedInput Input { get; }

    public double FrameSeconds { get; set; }

    public void Step() => World.Tick(FrameSeconds);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds) => Step(FramesIn(seconds));

    /// <summary>One frame of a chosen length, for tests that need an uneven clock.</summary>
    public void StepBy(double seconds) => World.Tick(seconds);

    public void Dispose()
    {
        World.Dispose();
        Diagnostics.Log.RemoveSink(LogRecorder);
        Diagnostics.Log.RemoveSink(fileLog);
        fileLog.Dispose();
        if (ownsDataFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A test may still hold a file open; a leftover temp folder is harmless.
            }
        }
    }
}

public static class GameLogFile
{
    public const string Name = "MorphArena.log";
}
