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
    public const int FramesPerSecond = HeadlessFight.FramesPerSecond;

    private readonly HeadlessFight fight;

    public FreeFightScene(int seed = 7)
    {
        fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), watch: true, seed);
        fight.One.OnHit += CountHit;
        fight.Two.OnHit += CountHit;
    }

    /// <summary>Blows landed so far, to show the measured frames really fought.</summary>
    public int Hits { get; private set; }

    public void StepFrame() => fight.Host.Step();

    public void Dispose() => fight.Dispose();

    private void CountHit(Fighter player, float hpCurrent, float hpWere) => Hits++;
}
