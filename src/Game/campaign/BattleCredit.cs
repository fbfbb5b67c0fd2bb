using System.Globalization;
using MorphArena.Engine.Storage;

namespace FightingEngine;

/// <summary>
/// What a finished battle pays and where it goes: all of the battle's worth after a win, half after a loss,
/// each part rounded to even; the campaign, the counters and the currencies in one store write.
/// </summary>
public static class BattleCredit
{
    public const int MaxRewardLevel = 5;
    public const int MaxRewardMorph = 4;

    /// <summary>The player's share: 1 while the first fighter stands, else 0.5.</summary>
    public static float Share(FightManager fightManager) => fightManager.playerOne!.healthCurrent > 0f ? 1f : 0.5f;

    public static int Part(float share, int whole) => (int)MathF.Round(share * whole, MidpointRounding.ToEven);

    /// <summary>The advert bonus: twice the silver just won, doubled after rounding.</summary>
    public static int Bonus(BattleInfo battle, FightManager fightManager) => Part(Share(fightManager), battle.GetSilverReward()) * 2;

    /// <summary>
    /// Credits the battle just ended and fills the result window. The formulas are all worked out before the
    /// experience is added, so they use the levels the fighters fought with.
    /// </summary>
    public static void Credit(BattleInfo battle, FightManager fightManager, GameUIManager display, ProfileManager profile)
    {
        var won = fightManager.playerOne!.healthCurrent > 0f;
        var share = Share(fightManager);
        var sculls = Part(share, battle.GetScullReward());
        var silver = Part(share, battle.GetSilverReward());
        var experience = Part(share, battle.GetExperience());
        var playerCard = fightManager.playerOne.characterInfo!;

        // Card files first, then every key at once: a battle is credited whole or not at all.
        using (Prefs.Batch())
        {
            if (won)
            {
                if (IsLastBattleOfStage(battle, profile))
                {
                    GiveRewardCard(fightManager.playerTwo!.characterInfo!, display, profile);
                }

                profile.CurrentBattle += 1;
                profile.VictoryCount += 1;
            }
            else
            {
                profile.LoseCount += 1;
            }

            profile.Sculls += sculls;
            profile.Silver += silver;
            playerCard.AddExperience(experience);

            // The experience must outlive a quit before the card is next saved.
            if (profile.characterInfos.Contains(playerCard))
            {
                SaveLoadManager.SaveCharacter(playerCard);
            }
        }

        MorphArena.Engine.Diagnostics.Log.Info($"Battle {(won ? "won" : "lost")} at stage {battle.currentStage + 1}, battle {battle.currentBattle + 1}: {silver} silver, {sculls} sculls, {experience} experience.");
        SetText(display.silverCoinText, silver);
        SetText(display.scullText, sculls);
        SetText(display.experienceText, experience);
        SetText(display.bonusSilverCoinText, silver * 2);
    }

    /// <summary>A copy of the beaten enemy, brought down to a level and morph a reward may have.</summary>
    public static CharacterCardInfo RewardCopy(CharacterCardInfo enemy)
    {
        var copy = enemy.Clone();
        copy.generatedID = -1;
        copy.level = Math.Clamp(copy.level, 1, MaxRewardLevel);
        copy.morphLevel = Math.Clamp(copy.morphLevel, 1, MaxRewardMorph);
        return copy;
    }

    private static bool IsLastBattleOfStage(BattleInfo battle, ProfileManager profile)
    {
        var stages = battle.battleMap!.stages;
        var stage = profile.CurrentStage;
        return stage >= 0 && stage < stages.Count && profile.CurrentBattle >= stages[stage].enemyesList.Count - 1;
    }

    private static void GiveRewardCard(CharacterCardInfo enemy, GameUIManager display, ProfileManager profile)
    {
        display.rewardCardInfo?.SetActive(true);
        var widget = display.characterCardTemplate!.Instantiate(display.rewardCardParent).GetComponent<CharacterCardView>()!;
        var copy = RewardCopy(enemy);
        widget.characterInfo = copy;
        widget.Repaint(bought: false);
        profile.SaveCharacter(copy);
    }

    private static void SetText(MorphArena.Engine.UI.Widgets.Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
