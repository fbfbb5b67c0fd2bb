using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>What widgets call to pay the player: a given amount of a currency, or the advert bonus of the battle just fought.</summary>
public sealed class RewardManager : Behaviour
{
    public void GerRewardSilver(int rewardCount) => ProfileManager.Instance.Silver += rewardCount;

    public void GerRewardSculls(int rewardCount) => ProfileManager.Instance.Sculls += rewardCount;

    /// <summary>Twice the silver just won, as the result window shows it; the share follows the first fighter's health now.</summary>
    public void MultiplyReward()
    {
        var battle = SceneObject.Find<BattleInfo>() ?? throw new InvalidOperationException("No battle info in the loaded scenes.");
        var fightManager = SceneObject.Find<FightManager>() ?? throw new InvalidOperationException("No fight manager in the loaded scenes.");
        ProfileManager.Instance.Silver += BattleCredit.Bonus(battle, fightManager);
    }
}
