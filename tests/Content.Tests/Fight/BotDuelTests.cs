/*
 * Runs seeded bot fights and judges them by what events and animator states report. The duel test
 * leaves the bots alone, fills one Tally per fighter for sixty seconds and checks the totals at
 * the end. The guard test sets the scene instead: it raises one bot's block chance, places it at a
 * wall with the other in front, and waits for the first guarded blow. Both get their fighters from
 * Start and finish by checking the log for warnings.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>
/// Two computer-played catalogue fighters on the real fight scene and stage: in a minute each must land blows,
/// lose health to the other's and hop away or in, and nothing may log a warning; and a bot with its back to
/// the wall guards the blow it reacts to.
/// </summary>
public sealed class BotDuelTests : IDisposable
{
    private HeadlessFight? fight;

    public static TheoryData<int, int, int> Pairs => new()
    {
        { FighterRoster.Kaito, FighterRoster.Brunhild, 7 },
        { FighterRoster.Tano, FighterRoster.MeiLin, 11 },
        { FighterRoster.Gorr, FighterRoster.HollowKing, 23 },
    };

    private HeadlessHost Host => fight!.Host;

    public void Dispose() => fight?.Dispose();

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Both_bots_land_blows_lose_health_and_dash_within_a_minute(int firstId, int secondId, int seed)
    {
        var (one, two) = Start(firstId, secondId, seed);
        var tallies = new Dictionary<Fighter, Tally> { [one] = new(), [two] = new() };
        foreach (var fighter in new[] { one, two })
        {
            // The blow is credited to the attacker the event names, not to the fighter whose
            // controller is subscribed to.
            fighter.hitBoxesController!.OnHit += (_, attacker, _) => tallies[attacker].BlowsLanded++;
            // The event carries the health after and before the hit, so a fall from 1000 to 915
            // adds 85 to the victim's loss.
            fighter.OnHit += (victim, now, were) => tallies[victim].HealthLost += were - now;
        }

        Host.StepFor(60, () =>
        {
            foreach (var (fighter, tally) in tallies)
            {
                var state = fighter.animator!.GetCurrentStateInfo();
                // A dash is a passing state, so it is sampled on every step, and the flag stays
                // set once it has been seen.
                tally.Dashed |= state.IsName("DashBack") || state.IsName("DashForward");
            }
        });

        foreach (var (fighter, tally) in tallies)
        {
            var name = fighter.characterInfo!.title;
            Assert.True(tally.BlowsLanded > 0, $"{name} landed no blow");
            Assert.True(tally.HealthLost > 0f, $"{name} lost no health");
            Assert.True(tally.Dashed, $"{name} never dashed");
        }

        AssertNothingWarned();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_with_its_back_to_the_wall_guards_the_blow_it_reacts_to(bool firstAtWall)
    {
        var (one, two) = Start(FighterRoster.Kaito, FighterRoster.Brunhild, 5);
        var (guard, attacker) = firstAtWall ? (one, two) : (two, one);
        var brain = (BotBrain)guard.inputBase!;
        // Always blocks when it can; the chance is the only thing changed from the real fight.
        brain.percentBlock = 101;
        // The fighters are placed only once the round is being fought; the wait below then has its
        // full ten seconds for a blow.
        FightSteps.UntilFighting(Host);
        var side = firstAtWall ? -1f : 1f;
        // Side is -1 for the left wall and 1 for the right. With a half width of 5, the guard on
        // the left would stand at -4.55, and the attacker one walk distance nearer the centre,
        // facing it.
        guard.position = new Vector3(side * (ArenaStage.HalfWidth - 0.45f), 0f, 0f);
        attacker.position = new Vector3(side * (ArenaStage.HalfWidth - 0.45f - FightSettings.GameWalkDistance), 0f, 0f);
        var guarded = 0;
        var firstGuardedLoss = 0f;
        guard.OnHit += (victim, now, were) =>
        {
            // The block flag is read at the moment of the hit, so blows that land unguarded are
            // passed over.
            if (victim.animator!.GetBool(FighterParameters.IsBlock))
            {
                // The count is compared before it goes up, so only the first guarded blow sees 0
                // and stores its loss; later ones leave that value alone.
                firstGuardedLoss = guarded++ == 0 ? were - now : firstGuardedLoss;
            }
        };

        Host.StepUntil(() => guarded > 0, 10, $"{guard.characterInfo!.title} to guard a blow");
        // Ten divided by the frame rate is ten frames: the reaction must follow the blow almost at
        // once.
        Host.StepUntil(() => guard.animator!.GetCurrentStateInfo().IsName("GuardHit"), 10.0 / HeadlessFight.FramesPerSecond, "the guarded blow's guard reaction");
        // A guarded blow costs a third of a light, medium or heavy one.
        var damage = attacker.GetDamage();
        // The bot chooses its own attack, so a match with any of the three will do. A value of 1.2
        // at damage 100, for example, costs 40 when guarded; the 0.01 absorbs float rounding.
        Assert.Contains(new[] { AttackTypes.Light, AttackTypes.Medium, AttackTypes.Heavy }, t => MathF.Abs((t.value * damage / 3f) - firstGuardedLoss) < 0.01f);
        AssertNothingWarned();
    }

    /// <summary>
    /// Stores the fight in the field so that Dispose closes it, and checks at once that both sides
    /// are played by a bot, which the guard test's cast to BotBrain depends on.
    /// </summary>
    private (Fighter One, Fighter Two) Start(int firstId, int secondId, int seed)
    {
        fight = HeadlessFight.Start((firstId, secondId), watch: true, seed);
        Assert.IsType<BotBrain>(fight.One.inputBase);
        Assert.IsType<BotBrain>(fight.Two.inputBase);
        return (fight.One, fight.Two);
    }

    private void AssertNothingWarned()
    {
        // Errors count as well as warnings, and their texts become the failure message.
        var warned = Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    /// <summary>
    /// Must be a class: the handlers change it in place through the dictionary, which would not
    /// compile for a struct.
    /// </summary>
    private sealed class Tally
    {
        public int BlowsLanded { get; set; }

        public float HealthLost { get; set; }

        public bool Dashed { get; set; }
    }
}
