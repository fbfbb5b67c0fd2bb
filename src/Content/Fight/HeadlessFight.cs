using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Fight;

/// <summary>
/// A free fight of two catalogue fighters on the headless host, started the way the game starts one, for the
/// tests and benchmarks that play real fights: it is under way, both fighters staged, when it is returned.
/// </summary>
public sealed class HeadlessFight : IDisposable
{
    public const int FramesPerSecond = 60;

    private HeadlessFight(HeadlessHost host, FightManager manager)
    {
        Host = host;
        Manager = manager;
    }

    public HeadlessHost Host { get; }

    public FightManager Manager { get; }

    public Fighter One => Manager.playerOne!;

    public Fighter Two => Manager.playerTwo!;

    /// <param name="ids">The two fighters' catalogue ids; none for the first two of the catalogue.</param>
    /// <param name="watch">The computer plays the first fighter too.</param>
    /// <param name="screen">The window size the fight's screen is laid out for.</param>
    /// <param name="beforeFirstFrame">Called with the new host before anything runs, to listen from the very start.</param>
    /// <param name="drawn">Fill the UI's draw list each frame; nobody looks at these fights, so they go without by default.</param>
    public static HeadlessFight Start((int First, int Second)? ids = null, bool watch = true, int seed = 7, Vector2? screen = null, Action<HeadlessHost>? beforeFirstFrame = null, bool drawn = false)
    {
        FightWarmUp.Begin();
        var fighters = ids is var (first, second) ? new FighterPair(first, second) : (FighterPair?)null;
        var host = Startup.Headless(LaunchChoices.FreeFight(fighters, watch), new HeadlessOptions { Seed = seed, FrameSeconds = 1.0 / FramesPerSecond, Drawn = drawn });
        if (screen is { } size)
        {
            host.Input.SetScreenSize(size);
        }

        try
        {
            beforeFirstFrame?.Invoke(host);
            FightManager? manager = null;
            host.StepUntil(() => (manager = SceneObject.Find<FightManager>()) is { playerOne: not null, playerTwo: not null }, 1, "the free fight to stage both fighters");
            host.Step(); // the fighters' own first frame
            return new HeadlessFight(host, manager!);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public void Dispose() => Host.Dispose();
}
