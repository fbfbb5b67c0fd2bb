/*
 * Runs whole battles between two bots and judges their outcome. The first test notes the profile,
 * the rewards and the card before the fight, steps until the observer reports the end, and works
 * out from those notes what the profile and card must hold afterwards. The pair tests leave both
 * the running and the judging to RosterBattles and expect a record without faults.
 */
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Fight;

/// <summary>Whole best-of-three battles on the real content, both fighters played by the computer.</summary>
public sealed class BattleTests : IDisposable
{
    /// <summary>
    /// Set only by the first test. It stays null in the pair tests, which is why Dispose allows for
    /// null.
    /// </summary>
    private HeadlessFight? fight;

    private HeadlessHost Host => fight!.Host;

    public void Dispose() => fight?.Dispose();

    [Fact]
    public void A_bot_battle_ends_in_the_result_window_with_one_winner_and_the_profile_credited_by_the_formulas()
    {
        fight = HeadlessFight.Start((FighterRoster.Kaito, FighterRoster.Brunhild), seed: 7);
        var observer = new BattleObserver(fight.Manager);
        var profile = ProfileManager.Instance;
        Host.Step();
        var battle = SceneObject.Find<BattleInfo>()!;
        // These are copies of the values, taken before the battle pays out; read afterwards, they
        // would already contain the reward.
        var before = (profile.Silver, profile.Sculls, profile.VictoryCount, profile.LoseCount, profile.CurrentStage, profile.CurrentBattle);
        var (silver, sculls, experience) = (battle.GetSilverReward(), battle.GetScullReward(), battle.GetExperience());
        var card = fight.One.characterInfo!;
        var expectedCard = card.Clone();

        // The condition doubles as the observer's hook: it looks at the fight each time the
        // condition is tested, then says whether the battle is over.
        Host.StepUntil(() => { observer.Observe(); return observer.Ended; }, RosterBattles.TimeLimitSeconds, "the battle to end");
        var gui = SceneObject.Find<GameGUI>()!.GetComponent<AnimationPlayer>()!;
        // The trigger may still be pending or may already have moved the window into its state, so
        // either one counts.
        Host.StepUntil(() => gui.GetBool(GameTriggers.Result) || gui.GetCurrentStateInfo().IsName(GameTriggers.Result), 1, "the result window to be asked for");

        var won = fight.One.healthCurrent > 0f;
        var (winner, loser) = won ? (fight.One, fight.Two) : (fight.Two, fight.One);
        Assert.Equal(2, winner.winRounds);
        Assert.InRange(loser.winRounds, 0, 1);
        var share = won ? 1f : 0.5f;
        // A win pays the full reward and a loss half, with ties rounded to the even number: half
        // of 25 is 12.5 and gives 12, half of 27 is 13.5 and gives 14.
        int Part(int whole) => (int)MathF.Round(share * whole, MidpointRounding.ToEven);
        Assert.Equal(before.Silver + Part(silver), profile.Silver);
        Assert.Equal(before.Sculls + Part(sculls), profile.Sculls);
        Assert.Equal(before.VictoryCount + (won ? 1 : 0), profile.VictoryCount);
        Assert.Equal(before.LoseCount + (won ? 0 : 1), profile.LoseCount);
        Assert.Equal((before.CurrentStage, before.CurrentBattle + (won ? 1 : 0)), (profile.CurrentStage, profile.CurrentBattle));
        // The clone from before the fight receives the expected experience through the card's own
        // method, so a level gained on the way is worked out by the same rule as on the real card.
        expectedCard.AddExperience(Part(experience));
        Assert.Equal((expectedCard.level, expectedCard.experience), (card.level, card.experience));

        // Five more seconds are run so that a warning logged while the battle winds down is caught
        // too.
        Host.StepSeconds(5);
        Assert.True(winner.animator!.GetBool(FighterParameters.KO));
        var warned = Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.True(warned.Count == 0, string.Join("\n", warned));
    }

    public static TheoryData<int, int> SomePairs => new()
    {
        { FighterRoster.Tano, FighterRoster.MeiLin },
        { FighterRoster.Gorr, FighterRoster.HollowKing },
        { FighterRoster.Sable, FighterRoster.Sable },
        { FighterRoster.EmberMonk, FighterRoster.Oskar },
        { FighterRoster.Rana, FighterRoster.Kaito },
    };

    /// <summary>A few of the pairs the roster benchmark fights all of.</summary>
    [Theory]
    [MemberData(nameof(SomePairs))]
    public void Every_battle_has_a_winner_blows_from_both_sides_no_stale_moves_and_no_warning(int first, int second)
    {
        // The seed comes from the pair, so a failing battle can be repeated exactly; ids 3 and 4
        // give 34, and the reverse order gives 43.
        var record = RosterBattles.Fight(first, second, seed: (first * 10) + second);

        Assert.Empty(record.Faults());
    }
}
