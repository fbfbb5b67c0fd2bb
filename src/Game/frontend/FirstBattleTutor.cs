using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;

/// <summary>Before the first battle of a fresh profile, the fight interface opens the controls help once.</summary>
public sealed class FirstBattleTutor : Behaviour
{
    /// <summary>A profile that has neither won nor lost has fought no battle; a watched bot battle needs no help.</summary>
    public static bool IsDue(BattleInfo? battle) =>
        battle?.battleMap is { playerOneAI: false } && Prefs.GetInt(ProfileKeys.VictoryCount) == 0 && Prefs.GetInt(ProfileKeys.LoseCount) == 0;

    protected override void OnFirstFrame()
    {
        if (IsDue(SceneObject.Find<BattleInfo>()))
        {
            GetComponent<GameGUI>()!.Tutor();
        }
    }
}
