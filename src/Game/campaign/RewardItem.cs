using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>One day of the daily-reward strip; the shop switches and fills its parts.</summary>
public sealed class RewardItem : Behaviour
{
    /// <summary>Shown on days already claimed.</summary>
    public SceneObject? lockedReward;

    /// <summary>Marks the day that can be claimed now.</summary>
    public SceneObject? currentReward;

    public Image? rewardIcon;
    public Text? rewardText;
}
