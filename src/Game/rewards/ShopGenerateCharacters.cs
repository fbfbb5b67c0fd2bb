using System.Collections;

namespace Packages.DailyReward;

/// <summary>The timer after which the shop's fighters are generated anew.</summary>
public sealed class ShopGenerateCharacters : RewardTimer
{
    public override void CheckReward() => StartRoutine(InitializeCheck());

    /// <summary>The check, then a second fetch that restarts the running clock.</summary>
    public IEnumerator InitializeCheck()
    {
        yield return StartRoutine(DailyRewardManager.Instance.InitializeDate(this));
        yield return StartRoutine(GetCurrentTime());
    }
}
