namespace Packages.DailyReward;

/// <summary>The daily reward's timer.</summary>
public sealed class DailyReward : RewardTimer
{
    /// <summary>Checks against a fresh network time; the running clock is left alone.</summary>
    public override void CheckReward() => StartRoutine(DailyRewardManager.Instance.InitializeDate(this));
}
