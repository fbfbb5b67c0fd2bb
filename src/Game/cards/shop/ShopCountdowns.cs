using System.Globalization;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// What the shop shows each frame: both balances and the countdowns of the daily reward and the shop timer, and
/// the check it starts when a countdown runs out. A countdown whose timer has no world time would count from
/// the year 1, so it is not shown until one comes.
/// </summary>
public sealed class ShopCountdowns(ShopManager shop)
{
    public const string RewardIsAvailable = "Reward Is Available";
    public const string Loading = "Loading...";

    private readonly CountdownText rewardCountdown = new();
    private readonly CountdownText shopCountdown = new();
    private int shownSilver = int.MinValue;
    private int shownSculls = int.MinValue;

    /// <summary>A countdown as hours, minutes and seconds; whole days are not shown.</summary>
    public static string FormatTimeLeft(TimeSpan timeLeft) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", timeLeft.Hours, timeLeft.Minutes, timeLeft.Seconds);

    public void Update()
    {
        var profile = ProfileManager.Instance;
        ShowBalance(shop.scullsCountText, profile.Sculls, ref shownSculls);
        ShowBalance(shop.silverCountText, profile.Silver, ref shownSilver);

        if (shop.dailyReward is { } daily)
        {
            var left = daily.TimeLeftForReward;
            rewardCountdown.Show(shop.textTimeDueReward, left, RewardIsAvailable, daily.HasWorldTime);
            if (left < TimeSpan.Zero && !shop.drBlock && !daily.available)
            {
                shop.drBlock = true;
                daily.CheckReward();
            }
        }

        if (shop.dailyRewardShop is { } shopTimer)
        {
            var left = shopTimer.TimeLeftForReward;
            shopCountdown.Show(shop.textTimeDueShop, left, Loading, shopTimer.HasWorldTime);
            if (left < TimeSpan.Zero && !shop.drShopBlock)
            {
                shop.drShopBlock = true;
                shopTimer.CheckReward();
            }
        }
    }

    private static void ShowBalance(Text? text, int balance, ref int shown)
    {
        if (balance != shown && text is not null)
        {
            shown = balance;
            text.Value = balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Writes a countdown only when the second shown changes, and shows it only while its time is known.</summary>
    private sealed class CountdownText
    {
        private long shownSecond = long.MinValue;

        public void Show(Text? text, TimeSpan left, string whenDue, bool known)
        {
            if (text is null)
            {
                return;
            }

            if (text.SceneObject.ActiveSelf != known)
            {
                text.SceneObject.SetActive(known);
            }

            var second = left < TimeSpan.Zero ? -1 : left.Ticks / TimeSpan.TicksPerSecond;
            if (second == shownSecond)
            {
                return;
            }

            shownSecond = second;
            text.Value = left < TimeSpan.Zero ? whenDue : FormatTimeLeft(left);
        }
    }
}
