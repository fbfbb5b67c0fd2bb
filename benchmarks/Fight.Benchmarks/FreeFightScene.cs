using FightingEngine;
using MorphArena.Content;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// The real free fight on the headless host: two computer-played catalogue fighters on the first stage with
/// the whole fight scene (camera rig, sounds, hit effects, screen) at sixty frames a second.
/// </summary>
public sealed class FreeFightScene : IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly HeadlessHost host;

    public FreeFightScene(int seed = 7)
    {
        FightLaunch.Ids = (FighterRoster.Kaito, FighterRoster.Brunhild);
        FightLaunch.Watch = true;
        host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            FrameSeconds = 1.0 / FramesPerSecond,
            Scenes = ContentScenes.Catalog(),
            InitialScene = SceneNames.FreeFight,
        });
        host.Step(3);
        var manager = SceneObject.Find<FightManager>() ?? throw new InvalidOperationException("The free fight did not start.");
        manager.playerOne!.OnHit += CountHit;
        manager.playerTwo!.OnHit += CountHit;
    }

    /// <summary>Blows landed so far, to show the measured frames really fought.</summary>
    public int Hits { get; private set; }

    public void StepFrame() => host.Step();

    public void Dispose()
    {
        host.Dispose();
        FightLaunch.Ids = null;
        FightLaunch.Watch = false;
    }

    private void CountHit(Fighter player, float hpCurrent, float hpWere) => Hits++;
}
