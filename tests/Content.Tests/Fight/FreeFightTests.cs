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
/// land, keep the fighters on the floor and inside the walls, and bring a knocked-down fighter back up.
/// </summary>
[Collection(FightLaunchCollection.Name)]
public sealed class FreeFightTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly AudioRecorder audio;

    public FreeFightTests()
    {
        FightLaunch.Ids = null;
        FightLaunch.Watch = true;
        host = new HeadlessHost(new HeadlessOptions { Seed = 3, Scenes = ContentScenes.Catalog(), InitialScene = SceneNames.FreeFight });
        audio = AudioRecorder.Attach(host.World);
        host.Step(3);
    }

    public void Dispose()
    {
        FightLaunch.Watch = false;
        host.Dispose();
    }

    private FightManager Manager => SceneObject.Find<FightManager>()!;

    [Fact]
    public void Blows_land_on_both_sides_within_half_a_minute()
    {
        var one = Manager.playerOne!;
        var two = Manager.playerTwo!;
        var lowestOne = float.MaxValue;
        var lowestTwo = float.MaxValue;
        for (var i = 0; i < 30 * 60; i++)
        {
            host.Step();
            lowestOne = MathF.Min(lowestOne, one.healthCurrent);
            lowestTwo = MathF.Min(lowestTwo, two.healthCurrent);
        }

        Assert.True(lowestOne < one.healthMax, "the first fighter was never hit");
        Assert.True(lowestTwo < two.healthMax, "the second fighter was never hit");
    }

    [Fact]
    public void The_music_plays_from_the_start_and_every_landed_blow_is_heard()
    {
        Assert.Equal(1, audio.CountPlays(FightSounds.FightMusicLoop.Name));
        var hits = 0;
        Manager.playerOne!.OnHit += (_, _, _) => hits++;
        Manager.playerTwo!.OnHit += (_, _, _) => hits++;
        host.Step(20 * 60);

        Assert.True(hits > 0);
        var hitSounds = new[] { FightSounds.HitLight, FightSounds.HitMedium, FightSounds.HitHeavy, FightSounds.HitGuarded }.Sum(c => audio.CountPlays(c.Name));
        Assert.Equal(hits, hitSounds);
        var swings = new[] { FightSounds.WhooshLight, FightSounds.WhooshMedium, FightSounds.WhooshHeavy }.Sum(c => audio.CountPlays(c.Name));
        Assert.True(swings >= hits, $"{swings} swings for {hits} hits");
    }

    [Fact]
    public void Fighters_stay_inside_the_walls_and_on_the_floor_while_standing()
    {
        var fighters = new[] { Manager.playerOne!, Manager.playerTwo! };
        for (var i = 0; i < 20 * 60; i++)
        {
            host.Step();
            foreach (var fighter in fighters)
            {
                var x = fighter.position.X;
                Assert.InRange(x, -ArenaStage.HalfWidth, ArenaStage.HalfWidth);
                var state = fighter.animator!.GetCurrentStateInfo();
                if (!state.IsName("KnockDown") && !state.IsName("Down") && !state.IsName("GetUp"))
                {
                    Assert.Equal(0f, fighter.position.Y, 3);
                }
            }
        }
    }

    [Fact]
    public void A_knocked_down_fighter_lies_down_then_gets_up_onto_the_floor()
    {
        var two = Manager.playerTwo!;
        host.Step(10);
        two.healthCurrent = 0;
        var sawDown = false;
        var lowest = 0f;
        for (var i = 0; i < (int)((FreeFightReferee.DownSeconds + 2.5f) * 60); i++)
        {
            host.Step();
            sawDown |= two.animator!.GetCurrentStateInfo().IsName("Down");
            lowest = MathF.Min(lowest, two.position.Y);
        }

        Assert.True(sawDown);
        Assert.True(lowest < -FighterClips.LieDrop * 0.9f, $"the body only went down to {lowest}");
        Assert.Equal(two.healthMax, two.healthCurrent);
        Assert.Equal(0f, two.position.Y, 3);
    }

    [Fact]
    public void A_fighter_dashing_at_a_fallen_one_stays_on_its_own_side()
    {
        // Lying, the fallen body's solid circle is below the standing one's, so nothing else stops the dash.
        var one = Manager.playerOne!;
        var two = Manager.playerTwo!;
        two.healthCurrent = 0;
        var smallestGap = float.MaxValue;
        for (var i = 0; i < (int)(FreeFightReferee.DownSeconds * 60); i++)
        {
            if (i % 20 == 0)
            {
                one.DashForward();
            }

            host.Step();
            smallestGap = MathF.Min(smallestGap, two.position.X - one.position.X);
        }

        Assert.True(smallestGap > 0.3f, $"the gap fell to {smallestGap}");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FightLaunchCollection
{
    public const string Name = "Free fight launcher";
}

/// <summary>A free fight with the player on the left: the on-screen zones answer the mouse.</summary>
[Collection(FightLaunchCollection.Name)]
public sealed class PlayerZoneTests : IDisposable
{
    private readonly HeadlessHost host;

    public PlayerZoneTests()
    {
        FightLaunch.Ids = null;
        FightLaunch.Watch = false;
        host = new HeadlessHost(new HeadlessOptions { Seed = 5, Scenes = ContentScenes.Catalog(), InitialScene = SceneNames.FreeFight });
        host.Input.SetScreenSize(new System.Numerics.Vector2(1280, 720));
        host.Step(3);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1000, "Attack1")]
    [InlineData(250, "DashBack")]
    public void Clicking_a_zone_plays_its_move_on_the_player(int x, string state)
    {
        var player = SceneObject.Find<FightManager>()!.playerOne!;
        host.Input.MovePointer(new System.Numerics.Vector2(x, 400));
        host.Input.PointerDown();
        host.Step();
        host.Input.PointerUp();
        var seen = false;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            seen |= player.animator!.GetCurrentStateInfo().IsName(state);
        }

        Assert.True(seen, $"the player never played {state}");
    }
}
