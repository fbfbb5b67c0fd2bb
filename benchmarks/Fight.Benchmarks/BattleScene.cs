using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;

namespace MorphArena.Fight.Benchmarks;

/// <summary>
/// One real battle on the headless host: two computer-played catalogue fighters on the first stage with the
/// whole fight scene (flow, camera rig, sounds, hit effects, screen) at sixty frames a second, watched from
/// outside by a battle observer.
/// </summary>
public sealed class BattleScene : IDisposable
{
    public const int FramesPerSecond = HeadlessFight.FramesPerSecond;

    private readonly HeadlessFight fight;

    public BattleScene(int seed = 7, int first = FighterRoster.Kaito, int second = FighterRoster.Brunhild)
    {
        fight = HeadlessFight.Start((first, second), watch: true, seed);
        Observer = new BattleObserver(fight.Manager);
        fight.One.OnHit += CountHit;
        fight.Two.OnHit += CountHit;
    }

    public BattleObserver Observer { get; }

    /// <summary>Blows landed so far, to show the measured frames really fought.</summary>
    public int Hits { get; private set; }

    public int Frames { get; private set; }

    public MorphArena.Engine.World World => fight.Host.World;

    public (float One, float Two) Health => (fight.One.healthCurrent, fight.Two.healthCurrent);

    public void StepFrame()
    {
        fight.Host.Step();
        Observer.Observe();
        Frames++;
    }

    /// <summary>Keeps both fighters on their feet, for measuring fight frames that never reach an end.</summary>
    public void KeepFighting()
    {
        fight.One.healthCurrent = fight.One.healthMax;
        fight.Two.healthCurrent = fight.Two.healthMax;
    }

    public void Dispose() => fight.Dispose();

    private void CountHit(Fighter player, float hpCurrent, float hpWere) => Hits++;
}
