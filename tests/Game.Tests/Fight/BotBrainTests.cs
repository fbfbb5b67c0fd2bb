/*
 * Checks when the bot attacks, dashes and blocks, by recording the requests its brain raises
 * during a fight stepped frame by frame. The bot drives fighter two, and fighter one's brain is
 * disabled and only attacks when a test tells it to. Decisions come by two routes: a timed one
 * that runs while the bot is enabled, and a reaction to the opponent's attack that works even when
 * it is disabled. Tests silence one route to study the other, and set percentages to 0 or 200 to
 * take chance out.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Randomness;

namespace MorphArena.Game.Tests.Fight;

public sealed class BotBrainTests : IDisposable
{
    private readonly FightArena arena = new FightArena().Started();
    private readonly List<string> requests = [];

    /// <summary>
    /// Subscribes once the arena has started, since the brains are reached through its fighters.
    /// The list keeps the requests in the order they were raised, so tests can compare whole
    /// sequences.
    /// </summary>
    public BotBrainTests()
    {
        // The player's brain is only the source of attacks here.
        Player.Enabled = false;
        Bot.OnAttack += () => requests.Add("attack");
        Bot.OnDashForward += () => requests.Add("dash forward");
        Bot.OnDash += () => requests.Add("dash");
        Bot.OnBlock += on => requests.Add(on ? "block" : "unblock");
    }

    private BotBrain Bot => (BotBrain)arena.Two.inputBase!;

    private InputBase Player => arena.One.inputBase!;

    public void Dispose() => arena.Dispose();

    [Fact]
    public void CreationFindsTheOpponentAndSlowsItsFighter()
    {
        Assert.Same(arena.Two, Bot.fighter);
        Assert.Same(arena.Manager, Bot.fightManager);
        Assert.Same(Player, Bot.enemyBrain);
        Assert.Equal(0.95f, arena.Two.animator!.Speed);
        // The block timer starts full, equal to blockTime, and counts down during a block.
        Assert.Equal(1f, Bot.currentBlockTimer);
        Assert.Null(Bot._controls);
        Assert.Equal((1f, 1f, 0.75f, 40, 7, 15, 0), (Bot.blockTime, Bot.castDistance, Bot.attackDelay, Bot.percentAttack, Bot.percentBlock, Bot.percentDash, Bot.blockCount));
    }

    /// <summary>
    /// A percentage of 100 still fails now and then, with a chance of 100/101 or about 0.990. This
    /// is why other tests use 200 when a test must succeed.
    /// </summary>
    [Theory]
    [InlineData(40f)]
    [InlineData(32f)]
    [InlineData(26.666666f)]
    [InlineData(15f)]
    [InlineData(7f)]
    [InlineData(100f)]
    public void PercentTestSucceedsWithChanceOfPercentOverOneHundredAndOne(float percent)
    {
        Dice.Seed(99);
        const int draws = 40000;
        var successes = 0;
        for (var i = 0; i < draws; i++)
        {
            successes += Bot.GetActionByPercent(percent) ? 1 : 0;
        }

        // With 40000 draws the usual spread is about 0.0025 at most, so 0.008 leaves room for
        // chance; the fixed seed makes the run repeatable.
        Assert.Equal(percent / 101f, successes / (float)draws, 0.008f);
    }

    [Fact]
    public void TimedDecisionWaitsWhileFarAndIsTakenOnTheFrameTheyComeWithinThree()
    {
        Bot.percentAttack = 200;
        MoveApart(3.5f);
        // Two seconds outlast the 0.75 second delay, but at 3.5 apart the decision stays pending
        // with the timer at or below zero.
        arena.Host.StepSeconds(2);
        Assert.Empty(requests);
        Assert.True(Bot.currentAttackDelay <= 0f);

        MoveApart(2.5f);
        arena.Host.Step();

        Assert.Equal(0.75f, Bot.currentAttackDelay);
        // At 2.5 apart the combo opens with a dash forward instead of an attack.
        Assert.Equal("dash forward", requests[0]);
    }

    [Fact]
    public void FailedTimedDecisionStillResetsTheDelay()
    {
        Bot.percentAttack = 0;
        // The delay normally falls from frame to frame, so a rise above the last seen value marks
        // the moment it was set again.
        var before = Bot.currentAttackDelay;
        var seconds = arena.Host.StepUntil(
            () =>
            {
                var restarted = Bot.currentAttackDelay > before;
                before = Bot.currentAttackDelay;
                return restarted;
            },
            100 * arena.Host.FrameSeconds,
            "the attack delay to start again");

        // At 60 frames a second, 0.75 seconds is 45 frames; the range allows for rounding at the
        // frame edges.
        Assert.InRange(Math.Round(seconds / arena.Host.FrameSeconds), 44, 47);
        Assert.Equal(0.75f, Bot.currentAttackDelay);
        Assert.Empty(requests);
    }

    [Fact]
    public void ComboIsThreeAttacksSpacedByShortPausesWhenEveryTestSucceeds()
    {
        // Disabling the bot stops its timed decisions, so the requests come only from the combo
        // started here.
        Bot.Enabled = false;
        Bot.percentAttack = 200;
        var times = new List<float>();
        Bot.OnAttack += () => times.Add(MorphArena.Engine.Timing.Clock.Time);

        Bot.StartRoutine(Bot.AttackCombo());
        arena.Host.StepSeconds(1);

        Assert.Equal(["attack", "attack", "attack"], requests);
        // Each attack time is paired with the next to get the gaps. The pauses last from 0.05 to
        // 0.25 seconds, and 0.02 is added because a wait can only end on a frame.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.05f, 0.25f + 0.02f));
    }

    [Fact]
    public void ComboStopsAfterOneAttackWhenTheSecondTestFails()
    {
        Bot.Enabled = false;
        // The combo's first attack is made without a test, so even 0 percent gives one; the chance
        // decides whether it goes on.
        Bot.percentAttack = 0;

        Bot.StartRoutine(Bot.AttackCombo());
        arena.Host.StepSeconds(1);

        Assert.Equal(["attack"], requests);
    }

    /// <summary>
    /// The limit itself counts as near: exactly 2 gives a reaction and 2.01 does not.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(2.01f, false)]
    public void ReactsToAnAttackOnlyWithinTwo(float distance, bool reacts)
    {
        Bot.Enabled = false;
        Bot.percentDash = 200;
        MoveApart(distance);
        arena.Host.Step();

        Player.Attack();

        Assert.Equal(reacts ? ["dash"] : [], requests);
    }

    [Fact]
    public void OpponentsDashForwardIsNotReactedTo()
    {
        Bot.Enabled = false;
        Bot.percentDash = 200;
        MoveApart(2f);
        arena.Host.Step();
        // The stored distance is changed after the step, so the frame does not overwrite it. At
        // 2.5 the player's attack opens with a dash forward, although the fighters still stand 2
        // apart.
        arena.Manager.distanceBetweenPlayers = 2.5f;

        Player.Attack();

        Assert.Empty(requests);
    }

    /// <summary>
    /// Only the first row blocks. The others change one thing each: the layer is 9, the obstacle is
    /// in front, it is 2 units behind and so out of reach (2.5 * 0.8), or it lies at foot height
    /// below the probe.
    /// </summary>
    [Theory]
    [InlineData(10, -1f, 0.29f, "block")]
    [InlineData(9, -1f, 0.29f, "dash")]
    [InlineData(10, 1f, 0.29f, "dash")]
    [InlineData(10, -2.5f, 0.29f, "dash")]
    [InlineData(10, -1f, 0f, "dash")]
    public void ProbeBehindOnLayerTenDecidesBetweenBlockAndDash(int layer, float obstacleSide, float height, string reaction)
    {
        Bot.Enabled = false;
        // Both chances are certain, so the probe alone picks the reaction.
        Bot.percentBlock = 200;
        Bot.percentDash = 200;
        // The bot faces -X, so behind it is +X; obstacleSide is measured from the bot towards its back.
        // The probe runs 0.29 above the fighter's feet, so an obstacle of radius 0.1 at foot height is missed.
        Obstacle(layer, arena.Two.position + new Vector3(-obstacleSide * 0.8f, height, 0f));
        arena.Host.Step();

        Player.Attack();

        Assert.Equal([reaction], requests);
        Assert.Equal(reaction == "block", Bot.isBlock);
    }

    [Fact]
    public void AtMostTwoReactiveBlocksBeforeACounterAttackFromABlockedPosition()
    {
        Bot.Enabled = true;
        Bot.percentBlock = 200;
        Bot.percentAttack = 0;
        Bot.attackDelay = 1000f;
        // The running timer is set along with attackDelay, because changing the delay alone would
        // leave the current countdown to finish and trigger a timed decision.
        Bot.currentAttackDelay = 1000f;
        Obstacle(10, arena.Two.position + new Vector3(0.8f, 0.29f, 0f));
        arena.Host.Step();

        // The 1.1 second wait outlasts a one second block, so the bot is free again at each
        // attack. The third attack finds the count at 2 and tries a counter-attack, which fails at
        // 0 percent, so nothing is requested.
        for (var i = 0; i < 3; i++)
        {
            Player.Attack();
            arena.Host.StepSeconds(1.1);
        }

        Assert.Equal(["block", "unblock", "block", "unblock"], requests);
        Assert.Equal(2, Bot.blockCount);

        // The counter-attack resets the count, so the next reaction blocks again.
        Bot.percentAttack = 200;
        Player.Attack();
        Assert.Equal(0, Bot.blockCount);
        // Lets the counter-attack combo finish before the list is cleared, so its later attacks do
        // not mix with the next reaction.
        arena.Host.StepSeconds(1);
        Bot.percentAttack = 0;
        requests.Clear();
        Player.Attack();
        Assert.Equal(["block"], requests);
        Assert.Equal(1, Bot.blockCount);
    }

    [Fact]
    public void BlockingBotIgnoresAttacksUntilItsOneSecondBlockEnds()
    {
        Bot.percentBlock = 200;
        Bot.percentDash = 200;
        Bot.attackDelay = 1000f;
        Bot.currentAttackDelay = 1000f;
        var obstacle = Obstacle(10, arena.Two.position + new Vector3(0.8f, 0.29f, 0f));
        arena.Host.Step();
        Player.Attack();
        // With the obstacle gone, a new reaction would be a dash, so the two kinds of reaction can
        // be told apart below.
        Destroy(obstacle);

        arena.Host.StepSeconds(0.9);
        // At 0.9 seconds the block is still on, so this attack must add nothing to the list.
        Player.Attack();
        Assert.Equal(["block"], requests);
        Assert.True(arena.Two.animator!.GetBool(FighterParameters.IsBlock));

        // This brings the total to 1.05 seconds, just past the end of the block, when the timer is
        // also refilled to 1.
        arena.Host.StepSeconds(0.15);
        Assert.Equal(["block", "unblock"], requests);
        Assert.False(arena.Two.animator.GetBool(FighterParameters.IsBlock));
        Assert.Equal(1f, Bot.currentBlockTimer);
        Player.Attack();
        Assert.Equal("dash", requests[^1]);
    }

    [Fact]
    public void ComboWaitsInGameTimeSoAPauseHoldsIt()
    {
        Bot.Enabled = false;
        Bot.percentAttack = 200;
        MorphArena.Engine.Timing.Clock.TimeScale = 0f;

        Bot.StartRoutine(Bot.AttackCombo());
        arena.Host.StepSeconds(2);
        // The first attack needs no wait, so it happens even while paused; the other two sit
        // behind pauses that stand still at time scale 0.
        Assert.Equal(["attack"], requests);

        MorphArena.Engine.Timing.Clock.TimeScale = 1f;
        arena.Host.StepSeconds(1);
        Assert.Equal(["attack", "attack", "attack"], requests);
    }

    [Fact]
    public void BlockEndedFromOutsideKeepsTheRemainingBlockTime()
    {
        Bot.percentBlock = 200;
        Bot.attackDelay = 1000f;
        Bot.currentAttackDelay = 1000f;
        Obstacle(10, arena.Two.position + new Vector3(0.8f, 0.29f, 0f));
        arena.Host.Step();
        Player.Attack();
        arena.Host.StepSeconds(0.4);

        Bot.Block(false);
        arena.Host.StepSeconds(1);

        // About 0.4 of the 1 second was used before the block was ended. The extra second changes
        // nothing, so the timer neither runs nor refills outside a block.
        Assert.InRange(Bot.currentBlockTimer, 0.55f, 0.65f);
        Assert.Equal(["block", "unblock"], requests);
    }

    [Fact]
    public void DisabledBotStopsDecidingButStillReacts()
    {
        Bot.percentAttack = 200;
        Bot.percentDash = 200;
        Bot.Enabled = false;

        arena.Host.StepSeconds(2);
        Assert.Empty(requests);

        // The reaction is driven by the opponent's attack event and not by the bot's own frame
        // updates, so disabling it does not stop this.
        Player.Attack();
        Assert.Equal(["dash"], requests);
    }

    [Fact]
    public void BotsOfBothFightersListenToEachOther()
    {
        // This test needs a fight with other options. The class disposes the first arena again
        // afterwards, so FightArena must accept a second Dispose.
        arena.Dispose();
        using var botFight = new FightArena(new ArenaOptions { PlayerOneAI = true }).Started();
        var first = Assert.IsType<BotBrain>(botFight.One.inputBase);
        var second = Assert.IsType<BotBrain>(botFight.Two.inputBase);

        Assert.Same(second, first.enemyBrain);
        Assert.Same(first, second.enemyBrain);
        // The controls go to fighter one's brain even when it is a bot, and fighter two's brain
        // has none.
        Assert.Same(botFight.Controls, first._controls);
        Assert.Null(second._controls);
    }

    /// <summary>
    /// Places the fighters evenly around x = 0, with the bot on the +X side: a distance of 2.5 puts
    /// them at -1.25 and 1.25. Callers step a frame afterwards so that the fight takes in the new
    /// positions.
    /// </summary>
    private void MoveApart(float distance)
    {
        arena.One.position = new Vector3(-distance / 2f, 0f, 0f);
        arena.Two.position = new Vector3(distance / 2f, 0f, 0f);
    }

    /// <summary>
    /// The body is static so that gravity does not pull the obstacle away from the height a test
    /// chose. With a radius of 0.1, one at foot height reaches up to 0.1 and stays under the probe
    /// at 0.29.
    /// </summary>
    private static SceneObject Obstacle(int layer, Vector3 position)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.Position = position;
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return wall;
    }

    private static void Destroy(SceneObject target) => EngineObject.Destroy(target);
}
