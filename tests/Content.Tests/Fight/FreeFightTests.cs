/*
 * Runs fights on a headless host and judges them by health, position, animator state and recorded
 * sounds. FreeFightTests lets two computer-played fighters loose and samples them in StepFor
 * callbacks, or waits for the fighting phase through FightSteps.UntilFighting and then knocks one
 * out by setting its health to 0. PlayerZoneTests starts a fight with a player instead and clicks
 * the on-screen zones. Each test case gets a fight of its own with a fixed seed.
 */
using FightingEngine;
using MorphArena.Content.Audio;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>
/// Two computer-played catalogue fighters left to fight on the headless host: the content must make blows
/// land, keep the fighters on the floor and inside the walls, and bring a knocked-down fighter back up for
/// the next round.
/// </summary>
public sealed class FreeFightTests : IDisposable
{
    private readonly HeadlessFight fight;
    private AudioRecorder? audio;

    public FreeFightTests() => fight = HeadlessFight.Start(seed: 3, beforeFirstFrame: h => audio = AudioRecorder.Attach(h.World));

    public void Dispose() => fight.Dispose();

    private HeadlessHost Host => fight.Host;

    private FightManager Manager => fight.Manager;

    [Fact]
    public void Blows_land_on_both_sides_within_half_a_minute()
    {
        var one = Manager.playerOne!;
        var two = Manager.playerTwo!;
        // The lowest value is kept because health is filled up again for a new round, so a reading
        // at the end could show a fighter who was hit at full health.
        var lowestOne = float.MaxValue;
        var lowestTwo = float.MaxValue;
        Host.StepFor(30, () =>
        {
            lowestOne = MathF.Min(lowestOne, one.healthCurrent);
            lowestTwo = MathF.Min(lowestTwo, two.healthCurrent);
        });

        Assert.True(lowestOne < one.healthMax, "the first fighter was never hit");
        Assert.True(lowestTwo < two.healthMax, "the second fighter was never hit");
    }

    [Fact]
    public void The_music_plays_from_the_start_and_every_landed_blow_is_heard()
    {
        Assert.Equal(1, audio!.CountPlays(FightSounds.FightMusicLoop.Name));
        var hits = 0;
        Manager.playerOne!.OnHit += (_, _, _) => hits++;
        Manager.playerTwo!.OnHit += (_, _, _) => hits++;
        Host.StepSeconds(20);

        Assert.True(hits > 0);
        var hitSounds = new[] { FightSounds.HitLight, FightSounds.HitMedium, FightSounds.HitHeavy, FightSounds.HitGuarded }.Sum(c => audio!.CountPlays(c.Name));
        // Each hit must give one sound out of the four, so the totals match exactly: 7 hits, 7 hit
        // sounds.
        Assert.Equal(hits, hitSounds);
        var swings = new[] { FightSounds.WhooshLight, FightSounds.WhooshMedium, FightSounds.WhooshHeavy }.Sum(c => audio!.CountPlays(c.Name));
        // Only a lower bound holds here: a swing that misses whooshes without a hit, and a dash
        // back plays WhooshMedium too.
        Assert.True(swings >= hits, $"{swings} swings for {hits} hits");
    }

    [Fact]
    public void Fighters_stay_inside_the_walls_and_on_the_floor_while_standing()
    {
        var fighters = new[] { Manager.playerOne!, Manager.playerTwo! };
        Host.StepFor(20, () =>
        {
            foreach (var fighter in fighters)
            {
                var x = fighter.position.X;
                Assert.InRange(x, -ArenaStage.HalfWidth, ArenaStage.HalfWidth);
                var state = fighter.animator!.GetCurrentStateInfo();
                // The body sinks below 0 when it lies down, so height is checked outside the fall,
                // the lying and the getting up. The walls hold in every state.
                if (!state.IsName("KnockDown") && !state.IsName("Down") && !state.IsName("GetUp"))
                {
                    Assert.Equal(0f, fighter.position.Y, 3);
                }
            }
        });
    }

    [Fact]
    public void A_knocked_down_fighter_lies_down_then_gets_up_onto_the_floor()
    {
        var two = Manager.playerTwo!;
        FightSteps.UntilFighting(Host);
        two.healthCurrent = 0;
        var sawDown = false;
        var lowest = 0f;
        // The announcement's entry, 3.5 seconds and its exit cover the time until the fighter gets
        // up; the 1.5 seconds added below let it finish rising.
        var refill = FightFlowController.AnnouncementEnterSeconds + 3.5f + FightFlowController.AnnouncementExitSeconds;
        Host.StepFor(refill + 1.5f, () =>
        {
            sawDown |= two.animator!.GetCurrentStateInfo().IsName("Down");
            lowest = MathF.Min(lowest, two.position.Y);
        });

        Assert.True(sawDown);
        // Heights below the floor are negative: a LieDrop of 0.5 would need a lowest point under
        // -0.45.
        Assert.True(lowest < -FighterClips.LieDrop * 0.9f, $"the body only went down to {lowest}");
        // Health was set to 0 above, so a full value here shows that it was refilled for the next
        // round.
        Assert.Equal(two.healthMax, two.healthCurrent);
        Assert.Equal(0f, two.position.Y, 3);
    }

    [Fact]
    public void A_fighter_dashing_at_a_fallen_one_stays_on_its_own_side()
    {
        // The fallen body's solid circle stays at floor height, so it stops the dash as a standing one would.
        var one = Manager.playerOne!;
        var two = Manager.playerTwo!;
        FightSteps.UntilFighting(Host);
        two.healthCurrent = 0;
        Host.StepUntil(() => two.animator!.GetCurrentStateInfo().IsName("Down"), 2, "the knocked-out fighter to lie down");
        var touching = Solid(one).Radius + Solid(two).Radius;
        // If the circles touched at 0.6, this fighter would start 0.65 to the left, and the gap
        // could not fall to 0.55 or less.
        one.position = one.position with { X = two.position.X - touching - 0.05f };
        // The starting value doubles as a sign that no lying frame was seen, which the first
        // assertion below rejects.
        var smallestGapLying = float.MaxValue;
        var frames = 0;
        one.DashForward();
        Host.StepFor(FightFlowController.AnnouncementEnterSeconds - 1f, () =>
        {
            var gap = two.position.X - one.position.X;
            if (two.animator!.GetCurrentStateInfo().IsName("Down"))
            {
                smallestGapLying = MathF.Min(smallestGapLying, gap);
            }

            // Asks for another dash on frames 20, 40, 60 and so on, so the push against the body
            // is renewed after the first dash.
            if (++frames % 20 == 0)
            {
                one.DashForward();
            }
        });

        Assert.True(smallestGapLying < float.MaxValue, "the fallen fighter never lay down while the other dashed");
        Assert.True(smallestGapLying > touching - 0.05f, $"the gap to the lying fighter fell to {smallestGapLying}, solid circles touch at {touching}");
    }

    /// <summary>
    /// Looks on the fighter's own object, not its children, and throws unless exactly one circle
    /// there is solid.
    /// </summary>
    private static MorphArena.Engine.Physics.CircleCollider2D Solid(Fighter fighter)
    {
        var circles = new List<MorphArena.Engine.Physics.CircleCollider2D>();
        fighter.SceneObject.GetComponents(circles);
        return circles.Single(c => !c.IsTrigger);
    }
}

/// <summary>A free fight with the player on the left: the on-screen zones answer the mouse.</summary>
public sealed class PlayerZoneTests : IDisposable
{
    private readonly HeadlessFight fight = HeadlessFight.Start(watch: false, seed: 5, screen: new System.Numerics.Vector2(1280, 720));

    public void Dispose() => fight.Dispose();

    [Theory]
    [InlineData("ATTACK", "Attack1")]
    [InlineData("DASH", "DashBack")]
    public void Clicking_a_zone_plays_its_move_on_the_player(string zone, string state)
    {
        var player = fight.One;
        FightSteps.UntilFighting(fight.Host);
        fight.Host.Click(zone);
        // Eight frames are allowed from click to move, so a zone that answers late fails just like
        // one that stays silent.
        fight.Host.StepUntil(() => player.animator!.GetCurrentStateInfo().IsName(state), 8.0 / HeadlessFight.FramesPerSecond, $"the player to play {state}");
    }
}
