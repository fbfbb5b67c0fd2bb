/*
 * Plays battles to their end through FlowArena and checks what follows: campaign position, win and
 * loss counters, silver, sculls, experience, the reward card, the camera and the music. A test
 * first sets the enemy card, the battle number or the clips it needs, then calls Win or Lose,
 * which knock one fighter out twice and step into the End state. Results are read straight
 * afterwards, while timed effects are checked by stepping the flow further.
 */
using FightingEngine;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Fight;

/// <summary>The end of a battle: the campaign, the profile's counters, the rewards and the reward card.</summary>
public sealed class BattleEndTests : IDisposable
{
    private FlowArena? flow;

    public void Dispose() => flow?.Dispose();

    /// <summary>
    /// A card is given only when battle + 1 reaches the number of enemies: battle 4 of 5 gives one,
    /// battle 3 of 5 does not. The level is held between 1 and 5 and the morph between 1 and 4, so
    /// level 8 with morph 5 becomes 5 and 4, and level 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 3, 1, true, 3, 1)]
    [InlineData(3, 5, 3, 1, false, 0, 0)]
    [InlineData(4, 5, 8, 5, true, 5, 4)]
    [InlineData(2, 3, 0, 1, true, 1, 1)]
    [InlineData(0, 1, 12, 0, true, 5, 1)]
    public void Winning_a_stages_last_battle_gives_the_beaten_enemy_brought_within_level_5_and_morph_4(
        int battle, int enemies, int enemyLevel, int enemyMorph, bool rewarded, int level, int morph)
    {
        flow = new FlowArena(null, enemies, 3);
        // The battle number and the enemy card must be in place before Win, because the rewards
        // are worked out as the flow enters End.
        Prefs.SetInt(ProfileKeys.CurrentBattle, battle);
        flow.Two.characterInfo = flow.Arena.Card("Warlord", enemyLevel, enemyMorph);
        Win();

        var added = flow.Profile.characterInfos.Where(c => c.title == "Warlord").ToList();
        Assert.Equal(rewarded ? 1 : 0, added.Count);
        Assert.Equal(rewarded, flow.Display.rewardCardInfo!.ActiveSelf);
        if (rewarded)
        {
            Assert.Equal((level, morph), (added[0].level, added[0].morphLevel));
            // The reward is saved with the empty prefix, as owned cards are, so it can be loaded
            // again by its generatedID.
            Assert.True(File.Exists(SaveLoadManager.PathFor(added[0].generatedID, "")), "the reward card's file was not written");
            var widget = flow.Display.rewardCardParent!.GetComponentInChildren<CharacterCardView>()!;
            // The widget must hold the very card that was added to the profile, not a copy that
            // could drift from it.
            Assert.Same(added[0], widget.characterInfo);
            Assert.Equal(level.ToString(), widget.levelText!.Value);
        }

        // Past the stage's last battle the profile goes on to the next stage.
        var next = battle + 1 >= enemies ? (1, 0) : (0, battle + 1);
        // Battle 4 of 5 moves to stage 1, battle 0; battle 3 of 5 stays in stage 0 and moves to
        // battle 4.
        Assert.Equal(next, (flow.Profile.CurrentStage, flow.Profile.CurrentBattle));
        Assert.Equal((1, 0), (flow.Profile.VictoryCount, flow.Profile.LoseCount));
    }

    [Fact]
    public void A_won_battle_pays_in_full_and_takes_the_replay_button_away()
    {
        flow = new FlowArena();
        flow.Two.characterInfo = flow.Arena.Card("E", 3, 1);
        Win();

        // These are the full amounts for an enemy of level 3 and morph 1; the lost battle below
        // uses the same enemy to show the halves.
        Assert.Equal((2, 750), (flow.Profile.Sculls, flow.Profile.Silver));
        Assert.Equal(413, flow.One.characterInfo!.experience);
        Assert.Equal(("750", "2", "413", "1500"), ResultTexts());
        Assert.True(flow.Display.victoryInfo!.ActiveSelf);
        Assert.False(flow.Display.loseInfo!.ActiveSelf);
        // One more frame passes before the button is checked, so a removal that only completes at
        // the end of a frame is counted.
        flow.Step();
        Assert.False(flow.Display.resultButtonReplay.IsAlive());
    }

    [Fact]
    public void A_lost_battle_pays_half_rounded_to_even_and_keeps_the_campaign_position_and_the_replay_button()
    {
        flow = new FlowArena(null, 5);
        // Battle 4 is the last of five, where a win would open the next stage, so an unchanged
        // position shows that a defeat does not advance.
        Prefs.SetInt(ProfileKeys.CurrentBattle, 4);
        flow.Two.characterInfo = flow.Arena.Card("E", 3, 1);
        Lose();

        Assert.Equal((1, 375), (flow.Profile.Sculls, flow.Profile.Silver));
        // Half of 413 is 206.5, which rounds to the even 206; rounding away from zero would give
        // 207. Silver and sculls halve exactly, from 750 to 375 and from 2 to 1.
        Assert.Equal(206, flow.One.characterInfo!.experience);
        Assert.Equal(("375", "1", "206", "750"), ResultTexts());
        Assert.Equal((0, 4), (flow.Profile.CurrentStage, flow.Profile.CurrentBattle));
        Assert.Equal((0, 1), (flow.Profile.VictoryCount, flow.Profile.LoseCount));
        Assert.Empty(flow.Profile.characterInfos);
        Assert.True(flow.Display.loseInfo!.ActiveSelf);
        flow.Step();
        Assert.True(flow.Display.resultButtonReplay.IsAlive());
    }

    [Theory]
    [InlineData(true, 750 + 1500)]
    [InlineData(false, 375 + 750)]
    public void The_advert_bonus_is_twice_the_silver_just_won(bool won, int silverAfterBonus)
    {
        flow = new FlowArena();
        flow.Two.characterInfo = flow.Arena.Card("E", 3, 1);
        if (won)
        {
            Win();
        }
        else
        {
            Lose();
        }

        // The bonus builds on the battle just finished, so it comes after Win or Lose: 750 won
        // adds 1500, and 375 adds 750.
        flow.Rewards.MultiplyReward();

        Assert.Equal(silverAfterBonus, flow.Profile.Silver);
    }

    [Fact]
    public void Reward_widgets_credit_the_amounts_they_are_given()
    {
        flow = new FlowArena();
        flow.Rewards.GerRewardSilver(120);
        flow.Rewards.GerRewardSculls(3);
        flow.Rewards.GerRewardSilver(5);

        // Amounts add up per currency, so 120 and 5 silver give 125 while the 3 sculls stay
        // separate.
        Assert.Equal((125, 3), (flow.Profile.Silver, flow.Profile.Sculls));
    }

    [Fact]
    public void The_winner_cheers_the_camera_leaves_the_loser_and_closes_in_on_the_winner()
    {
        flow = new FlowArena();
        flow.Arena.Manager.targetOffcet = new(0f, 1.5f, 0f);
        flow.Arena.Manager.followOffset = new(1f, 1.6f, -2f);
        var composer = flow.Arena.Camera.Composer;
        var transposer = flow.Arena.Camera.Transposer;
        var startFollow = transposer.FollowOffset;
        Win();

        // The two steps straddle the end delay, from 0.1 seconds before it to 0.1 seconds after,
        // so the cheer is pinned to that moment.
        flow.StepSeconds(flow.Delays.End - 0.1f);
        Assert.False(flow.One.animator!.GetBool(FighterParameters.KO));
        flow.StepSeconds(0.2f);
        Assert.True(flow.One.animator!.GetBool(FighterParameters.KO));
        Assert.False(flow.Two.animator!.GetBool(FighterParameters.KO));
        Assert.False(flow.One.Enabled);

        // From 0.5 each, a second of weights moving at half a unit per second.
        flow.StepSeconds(1.05f);
        var members = flow.Arena.Group.Members;
        // The weights are compared exactly, so they must stop at 1 and 0 and not run past them in
        // the extra time.
        Assert.Equal((1f, 0f), (members[0].Weight, members[1].Weight));
        Assert.False(flow.Two.Enabled);
        flow.StepSeconds(20f);
        // The camera eases towards the manager's offsets, hence the long wait and the tolerance.
        Assert.Equal(1.5f, composer.TrackedObjectOffset.Y, 0.05f);
        Assert.Equal(1f, transposer.FollowOffset.X, 0.05f);
        Assert.NotEqual(startFollow, transposer.FollowOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fight_music_fades_out_in_two_seconds_into_the_victory_or_defeat_music(bool won)
    {
        flow = new FlowArena();
        var music = flow.Arena.Parts.Audio.musicSource!;
        var victory = AudioClip.Create("victory", new float[441], 1, 44100);
        var defeat = AudioClip.Create("defeat", new float[441], 1, 44100);
        flow.Arena.Manager.victoryMusic = victory;
        flow.Arena.Manager.loseMusic = defeat;
        music.Volume = 1f;
        if (won)
        {
            Win();
        }
        else
        {
            Lose();
        }

        // The checks fall at 1, 2.1 and 3.2 seconds: halfway down the fade, just after the clip
        // has changed, and once the new music is back at full volume.
        flow.StepSeconds(1f);
        Assert.Equal(0.5f, music.Volume, 0.05f);
        flow.StepSeconds(1.1f);
        Assert.Same(won ? victory : defeat, music.Clip);
        flow.StepSeconds(1.1f);
        Assert.Equal(1f, music.Volume);
    }

    /// <summary>
    /// The order is silver, sculls, experience, then the advert bonus in silver.
    /// </summary>
    private (string, string, string, string) ResultTexts() =>
        (flow!.Display.silverCoinText!.Value, flow.Display.scullText!.Value, flow.Display.experienceText!.Value, flow.Display.bonusSilverCoinText!.Value);

    /// <summary>
    /// Two knockouts of the same fighter decide the battle, and the step lets the flow notice. The
    /// assert stops a test early if End was not reached, before its own checks could mislead.
    /// </summary>
    private void Win()
    {
        flow!.KnockOut(flow.Two);
        flow.KnockOut(flow.Two);
        flow.Step();
        Assert.Equal(FlowArena.End, flow.FlowState);
    }

    private void Lose()
    {
        flow!.KnockOut(flow.One);
        flow.KnockOut(flow.One);
        flow.Step();
        Assert.Equal(FlowArena.End, flow.FlowState);
    }
}
