using MorphArena.Engine.Events;

namespace Packages.DailyReward;

/// <summary>A reward timer as the due-check reads and drives it.</summary>
public interface IDailyReward
{
    /// <summary>When the reward was last taken.</summary>
    DateTime LastDayTime { get; set; }

    /// <summary>How long after <see cref="LastDayTime"/> the reward becomes due.</summary>
    TimeSpan TimeSpanDifference { get; }

    /// <summary>Time until the reward is due; negative once it is.</summary>
    TimeSpan TimeLeftForReward { get; set; }

    EditorEvent OnGetReward { get; }

    EditorEvent OnRewardAvailable { get; }

    /// <summary>A check that finds the reward due takes it at once.</summary>
    bool GetRightAway { get; }

    /// <summary>A check found the reward due and it has not been taken.</summary>
    bool available { get; set; }

    void CheckReward();

    void GetReward();
}
