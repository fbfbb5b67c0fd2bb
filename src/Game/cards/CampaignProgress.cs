using FightingEngine;
using MorphArena.Engine.Storage;

/// <summary>
/// Moves the profile's campaign position. A battle index past the stage's last battle moves on to battle 0 of the
/// next stage (stages without enemies are passed over). A finished campaign stays on its last stage and plays it
/// again from battle 0, so the position always names an existing stage, and remembers that it was finished.
/// </summary>
public static class CampaignProgress
{
    /// <summary>Whether the last battle of the last stage has ever been won.</summary>
    public static bool Completed => Prefs.GetInt(ProfileKeys.CampaignCompleted) == 1;

    public static void SetBattle(ProfileManager profile, BattleMap battleMap, int value)
    {
        var stages = battleMap.stages;
        while (true)
        {
            Prefs.SetInt(ProfileKeys.CurrentBattle, value);
            if (stages.Count == 0)
            {
                return;
            }

            var stage = profile.CurrentStage;
            if (stage < 0 || stage >= stages.Count)
            {
                stage = Math.Clamp(stage, 0, stages.Count - 1);
                profile.CurrentStage = stage;
            }

            if (profile.CurrentBattle < stages[stage].enemyesList.Count)
            {
                return;
            }

            var lastStage = stage == stages.Count - 1;
            if (lastStage)
            {
                Prefs.SetInt(ProfileKeys.CurrentBattle, 0);
                Prefs.SetInt(ProfileKeys.CampaignCompleted, 1);
                return;
            }

            profile.CurrentStage = stage + 1;
            value = 0;
        }
    }
}
