/*
 * Runs a bot-against-bot fight on the headless host and checks that the combat loop plays out for
 * both sides. The constructor starts a seeded arena, hooks event counters into one Tally per
 * fighter and moves the pair close together. The test then steps 30 seconds with a wall behind the
 * first fighter and 30 with one behind the second, and reads the tallies. The handlers must be
 * hooked before any of that stepping, because the counts come from nothing but those events.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using static MorphArena.Game.Tests.Fight.FightArena;

namespace MorphArena.Game.Tests.Fight;

/// <summary>Two bots left to fight for a minute of game time on the small humanoids, every part of the fight in play.</summary>
public sealed class BotFightTests : IDisposable
{
    private readonly FightArena arena;
    private readonly Dictionary<Fighter, Tally> tallies = [];

    public BotFightTests()
    {
        var options = new ArenaOptions { PlayerOneAI = true };
        options.Attacks.Add(new AttackSpec("Jab", Seconds: 0.5f, Activate: 0.3f, Deactivate: 0.6f, Loop: false, HumanBone.RightHand));
        arena = new FightArena(options, seed: 2024).Started();
        foreach (var fighter in new[] { arena.One, arena.Two })
        {
            var tally = tallies[fighter] = new Tally();
            var brain = fighter.inputBase!;
            brain.OnAttack += () => tally.Attacks++;
            brain.OnDash += () => tally.Dashes++;
            // The event carries guard up or guard down; adding 1 for true alone makes this a count
            // of blocks raised.
            brain.OnBlock += on => tally.Blocks += on ? 1 : 0;
            fighter.OnHit += (_, now, were) => tally.HealthLost += were - now;
            // The jab reaches the opponent's chest from where they stand.
            Circle(fighter, HumanBone.RightHand).Radius = 0.9f;
        }

        foreach (var fighter in new[] { arena.One, arena.Two })
        {
            // The hit is credited to the attacker the event names, not to the owner of this
            // controller, so both tallies must exist before a blow lands.
            fighter.hitBoxesController!.OnHit += (_, attacker, _) => tallies[attacker].HitsLanded++;
        }

        // The pair stand 0.8 apart, within the 0.9 radius given to the jab circles.
        arena.One.position = new Vector3(-0.4f, 0f, 0f);
        arena.Two.position = new Vector3(0.4f, 0f, 0f);
    }

    public void Dispose() => arena.Dispose();

    [Fact]
    public void BothBotsLandHitsBlockDashAndLoseHealthWithinAMinute()
    {
        // Half the time the first fighter has a wall behind it, then the second: each must both block and dash.
        var wall = Wall(behind: arena.One);
        arena.Host.StepSeconds(30);
        EngineObject.Destroy(wall);
        Wall(behind: arena.Two);
        arena.Host.StepSeconds(30);

        foreach (var (fighter, tally) in tallies)
        {
            Assert.True(tally.Attacks > 10, $"{fighter.characterInfo!.title} attacked {tally.Attacks} times");
            Assert.True(tally.HitsLanded > 0, $"{fighter.characterInfo.title} landed no hit");
            Assert.True(tally.Blocks > 0, $"{fighter.characterInfo.title} never blocked");
            Assert.True(tally.Dashes > 0, $"{fighter.characterInfo.title} never dashed");
            Assert.True(tally.HealthLost > 0f);
            Assert.True(fighter.healthCurrent < fighter.healthMax);
        }
    }

    private static SceneObject Wall(Fighter behind)
    {
        var wall = new SceneObject("Wall") { Layer = Layers.Wall };
        // The place is worked out once: with the fighter at x = -0.4 facing +X the wall lands at x
        // = -1, and it stays there when the fighter moves.
        wall.Transform.Position = behind.position - (behind.Transform.Forward * 0.6f) + new Vector3(0f, 0.29f, 0f);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return wall;
    }

    private sealed class Tally
    {
        public int Attacks { get; set; }

        public int Dashes { get; set; }

        public int Blocks { get; set; }

        public int HitsLanded { get; set; }

        public float HealthLost { get; set; }
    }
}
