using System.Numerics;
using MorphArena.Content.Windows;
using MorphArena.Engine.Hosting;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;

namespace MorphArena.Content.Tests;

/// <summary>
/// A headless game on a data folder of its own with world time from a local server, played at 1920x1080 with the
/// pointer off screen; restarted on the same folder as a player would start the game again.
/// </summary>
public sealed class MenuSession : IDisposable
{
    private readonly int? seed;

    public MenuSession(string name, int? seed = null)
    {
        this.seed = seed;
        DataFolder = Path.Combine(Path.GetTempPath(), $"morpharena-{name}-" + Guid.NewGuid().ToString("N"));
        Probe = Clock.TimeUrl;
        Host = Start();
    }

    public string DataFolder { get; }

    public WorldTimeServer Clock { get; } = new();

    /// <summary>The address the shop checks for the internet; the next start uses a new one.</summary>
    public string Probe { get; set; }

    public HeadlessHost Host { get; private set; }

    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    /// <summary>Steps frames, giving the local server real time to answer, until the condition holds.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        Host.WaitUntil(condition, 30, what);

        // Widgets replaced on the frame the condition came true go at its end; clicks land on those that stay.
        Host.Step(2);
    }

    /// <summary>A new player's first steps: consent given, the name typed and confirmed, up to the first fighter's choice.</summary>
    public void Register(string name)
    {
        WaitFor(() => Shown("Proceed"), "the consent question");
        Host.Click("Proceed");
        WaitFor(() => Shown("NameField"), "the registration window");
        Host.Input.Type(name);
        Host.Step(2);
        Host.Click("Confirm");
        WaitFor(() => Shown("Choose your first fighter"), "the first fighter's choice");
    }

    /// <summary>Play on the main menu, which fades in after a start and takes no click until it is there: clicked until the map opens.</summary>
    public void OpenMap()
    {
        Host.StepUntil(() =>
        {
            if (!Shown(BattleMapWindow.FightCaption))
            {
                Host.Click("Play");
            }

            return Shown(BattleMapWindow.FightCaption);
        }, 10, "the campaign map");
        Host.Step(2);
    }

    public bool Shown(string nameOrText)
    {
        try
        {
            return Host.FindWidget(nameOrText).SceneObject.ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public bool MenuIsUp() => Host.World.Scenes.GetLoaded(SceneNames.Roof) is not null && Host.World.Scenes.GetLoaded(SceneNames.Loading) is null;

    public void Dispose()
    {
        Host.Dispose();
        Clock.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }

    private HeadlessHost Start()
    {
        var started = Startup.Headless(options: new HeadlessOptions
        {
            DataFolder = DataFolder,
            Seed = seed ?? new HeadlessOptions().Seed,
            Settings = new Dictionary<string, string>
            {
                [OnlineSettings.WorldClockHostSetting] = Clock.Host,
                [OnlineSettings.InternetProbeSetting] = Probe,
                ["http.timeout"] = "2",
            },
        });
        started.Input.SetScreenSize(new Vector2(1920, 1080));
        started.Input.MovePointer(new Vector2(-10, -10));
        return started;
    }
}
