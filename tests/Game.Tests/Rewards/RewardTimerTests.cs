/*
 * Tests the reward timers against a scripted time service and a device clock that moves with the
 * stepped frames. A timer fetches the time when it starts, then adds each frame's duration to
 * currentTime and derives TimeLeftForReward from that, LastDayTime and the interval. CheckReward
 * asks the service again and reports the reward as available, received or rejected; GetReward
 * stores the current time in Prefs as the new LastDayTime. Nearly all tests go through Running,
 * which waits for the first fetch to end, and those awaiting a single check's verdict use Check.
 */
using System.Globalization;
using System.Numerics;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Storage;
using MorphArena.Engine.Timing;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Rewards;

public sealed class RewardTimerTests : IDisposable
{
    // The device's clock starts at 10:00 local (UTC+2); the service says it is 04:00 in New York, the same instant.
    private static readonly DateTimeOffset ServiceNow = new(2026, 3, 10, 4, 0, 0, TimeSpan.FromHours(-4));
    private static readonly DateTime LocalNow = new(2026, 3, 10, 10, 0, 0, DateTimeKind.Local);

    private readonly RewardsWorld world = new();

    public void Dispose() => world.Dispose();

    private T Running<T>(Vector3 interval, bool getRightAway = false, string name = "Timer") where T : RewardTimer, new()
    {
        // The reply has to be in place before the timer exists, because the timer starts its first
        // fetch without being asked. Tests that need a failing first fetch therefore create their
        // timer directly.
        world.ServiceSays(ServiceNow);
        var timer = world.Timer<T>(name, interval, getRightAway);
        world.StepUntil(() => timer.canUpdateTime, "the timer's clock to start");
        return timer;
    }

    private void Check(IDailyReward timer)
    {
        // Only entries logged after this point count, since the line of an earlier check would
        // otherwise end the wait at once. A verdict on the reward and a connection error both
        // count as a report.
        var logged = world.Log.Entries.Count;
        timer.CheckReward();
        world.StepUntil(() => world.Log.Entries.Skip(logged).Any(e => e.Text.Contains("Reward ", StringComparison.Ordinal) || e.Text.Contains("Error Connection", StringComparison.Ordinal)),
            "the check to report");
    }

    /// <summary>
    /// Changes only the kind and leaves the clock reading alone; ToLocalTime would shift it by the
    /// zone of the machine running the tests.
    /// </summary>
    private static DateTime Local(DateTime time) => DateTime.SpecifyKind(time, DateTimeKind.Local);

    /// <summary>
    /// The key is the type's full name, the object's name and ".LastDayTime" run together, so two
    /// timers of one type on differently named objects keep separate times.
    /// </summary>
    [Theory]
    [InlineData(typeof(DailyReward), "Timer", "Packages.DailyReward.DailyRewardTimer.LastDayTime")]
    [InlineData(typeof(ShopGenerateCharacters), "ShopTimer", "Packages.DailyReward.ShopGenerateCharactersShopTimer.LastDayTime")]
    public void The_stored_time_is_keyed_by_type_and_object_name(Type type, string objectName, string key)
    {
        var timer = (RewardTimer)new MorphArena.Engine.Core.SceneObject(objectName).AddComponent(type);
        timer.LastDayTime = LocalNow;
        Assert.Equal(key, timer.LastDayTimeKey);
        Assert.Equal(PackedDateTime.Pack(LocalNow).ToString(CultureInfo.InvariantCulture), Prefs.GetString(key));
        Assert.True(Prefs.GetString(key).StartsWith('-')); // local times carry bit 63
    }

    /// <summary>
    /// Each part is rounded by itself and nothing carries over to a smaller unit: 1.5 days becomes
    /// 2 days, 2.5 hours becomes 2 hours and 0.4 minutes becomes 0, giving 3000 minutes. Half a day
    /// alone rounds to 0, which makes an interval of zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1440)]
    [InlineData(0f, 0f, 30f, 30)]
    [InlineData(0.5f, 0f, 0f, 0)]
    [InlineData(1.5f, 2.5f, 0.4f, 2 * 1440 + 2 * 60)]
    [InlineData(0f, 1f, 29.6f, 90)]
    public void The_interval_is_whole_days_hours_and_minutes_rounded_halves_to_even(float days, float hours, float minutes, int totalMinutes)
    {
        var timer = world.Timer<DailyReward>("Timer", new(days, hours, minutes));
        Assert.Equal(TimeSpan.FromMinutes(totalMinutes), timer.TimeSpanDifference);
    }

    [Fact]
    public void A_fresh_install_reads_a_hundred_days_ago_so_the_first_check_finds_the_reward_due()
    {
        var timer = Running<DailyReward>(new(1, 0, 0));
        // Nothing is stored yet, so the getter answers with the device's time less 100 days. The
        // one second tolerance covers the frames already stepped while the clock started.
        Assert.Equal(LocalNow.AddDays(-100), timer.LastDayTime, TimeSpan.FromSeconds(1));
        Check(timer);
        Assert.True(timer.available);
        Assert.Equal(WorldClockBuilder.State.NotInitialized, WorldClockBuilder.currentState);
        Assert.True(world.Log.Contains(LogLevel.Info, "<color=yellow>Reward Available </color>Packages.DailyReward.DailyReward"));
    }

    /// <summary>
    /// secondsShort is how much of the 30 minutes is still missing: 0 means exactly 30 minutes have
    /// passed, 1 means 29:59 and -60 means 31 minutes. With getRightAway a due reward is taken
    /// during the check and never announced as available.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, "<color=yellow>Reward Available </color>")]
    [InlineData(0, true, false, "<color=green>Reward Received </color>")]
    [InlineData(1, false, false, "<color=red>Reward Rejected </color>")]
    [InlineData(1, true, false, "<color=red>Reward Rejected </color>")]
    [InlineData(-60, false, true, "<color=yellow>Reward Available </color>")]
    public void A_check_compares_the_elapsed_time_with_the_interval_and_equal_counts_as_due(int secondsShort, bool getRightAway, bool available, string status)
    {
        var timer = Running<ShopGenerateCharacters>(new(0, 0, 30), getRightAway, "ShopTimer");
        var taken = 0;
        var announced = 0;
        timer.onGetReward.AddListener(() => taken++);
        timer.onRewardAvailable.AddListener(() => announced++);
        // The check's time is the service's plus the device's seconds-of-minute when it arrives.
        var checkTime = Local(ServiceNow.UtcDateTime.AddHours(2)).AddSeconds(DeviceTime.Now.Second);
        timer.LastDayTime = checkTime - TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(secondsShort);

        Check(timer);
        // The extra frames would let a second announcement or a second taking show up in the
        // counts.
        world.Host.Step(3);

        Assert.True(world.Log.Contains(LogLevel.Info, status + "Packages.DailyReward.ShopGenerateCharacters"));
        Assert.Equal(available, timer.available);
        Assert.Equal(available ? 1 : 0, announced);
        Assert.Equal(getRightAway && secondsShort <= 0 ? 1 : 0, taken);
        Assert.Equal(checkTime, DailyRewardManager.Instance.currentDayTime);
    }

    [Fact]
    public void A_check_that_finds_the_reward_not_yet_due_sets_a_clock_that_ran_ahead_back_to_world_time()
    {
        var timer = Running<DailyReward>(new(1, 0, 0));
        var rejected = 0;
        timer.onRewardRejected.AddListener(() => rejected++);
        var checkTime = Local(ServiceNow.UtcDateTime.AddHours(2)).AddSeconds(DeviceTime.Now.Second);
        // By world time 10 minutes of the day are left. Moving the timer's clock an hour ahead
        // turns that into minus 50 minutes until the check corrects it.
        timer.LastDayTime = checkTime - TimeSpan.FromDays(1) + TimeSpan.FromMinutes(10);
        timer.currentTime = checkTime + TimeSpan.FromHours(1); // whole-millisecond frames got it ahead
        world.Host.Step();
        Assert.True(timer.TimeLeftForReward < TimeSpan.Zero);

        Check(timer);
        Assert.Equal(1, rejected);
        Assert.False(timer.available);
        // The clock runs on for a few frames after being set back, so slightly less than 10
        // minutes remain.
        Assert.InRange(timer.TimeLeftForReward, TimeSpan.FromMinutes(9.9), TimeSpan.FromMinutes(10));
    }

    [Fact]
    public void Two_timers_checked_at_once_both_get_their_answer()
    {
        // Neither timer has a stored time, so both read as last taken 100 days ago and are due
        // whatever their intervals.
        var daily = Running<DailyReward>(new(1, 0, 0));
        var shop = Running<ShopGenerateCharacters>(new(0, 12, 0), getRightAway: true, name: "ShopTimer");
        var taken = 0;
        shop.onGetReward.AddListener(() => taken++);

        // As the shop does when it opens: both checks in one frame, their fetches side by side.
        shop.CheckReward();
        daily.CheckReward();
        // The two timers end differently: the daily one waits as available, while the shop one has
        // getRightAway and is finished only once its listener has run.
        world.StepUntil(() => daily.available && taken == 1, "both checks to find their rewards due");
        Assert.True(world.Log.Contains(LogLevel.Info, "<color=green>Reward Received </color>Packages.DailyReward.ShopGenerateCharacters"));
        Assert.True(world.Log.Contains(LogLevel.Info, "<color=yellow>Reward Available </color>Packages.DailyReward.DailyReward"));
    }

    [Fact]
    public void Taking_the_reward_stores_the_network_time_fires_once_and_counts_down_the_interval()
    {
        var timer = Running<DailyReward>(new(0, 0, 30));
        var taken = 0;
        timer.onGetReward.AddListener(() => taken++);
        // Set by hand so that GetReward can be tested without a check before it.
        timer.available = true;
        timer.GetReward();
        world.StepUntil(() => taken > 0, "the reward to be taken");

        Assert.Equal(1, taken);
        Assert.False(timer.available);
        // JustTaken is a fixed marker that stands in TimeLeftForReward right after the taking; the
        // next frame replaces it with the real countdown.
        Assert.Equal(RewardTimer.JustTaken, timer.TimeLeftForReward);
        Assert.Equal(new TimeSpan(104, 5, 41, 40), RewardTimer.JustTaken);
        Assert.Equal(timer.currentTime, timer.LastDayTime);

        world.Host.Step();
        Assert.Equal(TimeSpan.FromMinutes(30) - TimeSpan.FromMilliseconds(17), timer.TimeLeftForReward);
        world.Host.FrameSeconds = 0.25;
        // The first frame took 17 ms and 7199 frames of 250 ms take 1,799,750 ms, which leaves 233
        // ms of the 1,800,000.
        world.Host.Step(7199);
        Assert.Equal(TimeSpan.FromMilliseconds(233), timer.TimeLeftForReward);
        world.Host.StepBy(0.233);
        Assert.Equal(TimeSpan.Zero, timer.TimeLeftForReward);
        world.Host.StepBy(0.001);
        // The countdown runs on below zero, and reaching zero does not take the reward again.
        Assert.Equal(TimeSpan.FromMilliseconds(-1), timer.TimeLeftForReward);
        Assert.Equal(1, taken);
    }

    /// <summary>
    /// Rounding happens per frame, so ten frames of 16.67 ms add 170 ms and not 167. A frame of
    /// 12.5 ms counts as 13, and one of 0.4 ms adds nothing however many follow.
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, 17)]
    [InlineData(1 / 30.0, 33)]
    [InlineData(0.0125, 13)]
    [InlineData(0.0004, 0)]
    public void Each_frame_adds_its_real_duration_rounded_to_whole_milliseconds(double frameSeconds, int milliseconds)
    {
        var timer = Running<DailyReward>(new(1, 0, 0));
        world.Host.FrameSeconds = frameSeconds;
        var start = timer.currentTime;
        world.Host.Step(10);
        Assert.Equal(TimeSpan.FromMilliseconds(10 * milliseconds), timer.currentTime - start);
    }

    [Fact]
    public void The_running_clock_goes_on_through_a_pause()
    {
        var timer = Running<DailyReward>(new(1, 0, 0));
        timer.LastDayTime = LocalNow;
        // One frame has to pass after LastDayTime is set, so that TimeLeftForReward is worked out
        // from the new value before it is read.
        world.Host.Step();
        var start = timer.currentTime;
        var left = timer.TimeLeftForReward;
        // A time scale of zero stops scaled time; the timer must still advance by 17 ms in each of
        // the 60 frames.
        Clock.TimeScale = 0f;
        world.Host.Step(60);
        Assert.Equal(TimeSpan.FromMilliseconds(60 * 17), timer.currentTime - start);
        Assert.Equal(left - TimeSpan.FromMilliseconds(60 * 17), timer.TimeLeftForReward);
    }

    [Fact]
    public void Until_the_first_fetch_ends_nothing_counts_and_after_a_failed_one_the_clock_starts_in_year_one()
    {
        world.Http.Fail(RewardsWorld.TimeUrl, "Cannot resolve destination host");
        var timer = world.Timer<DailyReward>("Timer", new(1, 0, 0));
        world.Host.Step();
        Assert.Equal((false, TimeSpan.Zero), (timer.canUpdateTime, timer.TimeLeftForReward));
        world.StepUntil(() => timer.canUpdateTime, "the failed fetch to end");
        world.Host.Step();
        // The clock counts from year 1 while LastDayTime lies 100 days before the device's 2026
        // date, so the difference is over two thousand years.
        Assert.True(timer.TimeLeftForReward > TimeSpan.FromDays(365 * 2000));

        // Taking the reward now stores the year-1 time of no kind: the next good check finds it due again.
        timer.GetReward();
        world.Host.Step(3);
        var stored = long.Parse(Prefs.GetString(timer.LastDayTimeKey), CultureInfo.InvariantCulture);
        Assert.InRange(stored, 0, TimeSpan.TicksPerMinute); // no kind bits: an unspecified time early on 0001-01-01
        Assert.Equal(DateTimeKind.Unspecified, timer.LastDayTime.Kind);
    }

    /// <summary>
    /// The values fail for different reasons: some are not whole numbers, the twenty nines do not
    /// fit a long, and the last parses but is no valid DateTime.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("12.5")]
    [InlineData("4611686018427387903")] // every tick bit set: past year 9999
    public void A_stored_value_that_is_no_time_reads_as_never_taken_and_is_logged_once(string stored)
    {
        var timer = world.Timer<DailyReward>("Timer", new(1, 0, 0));
        Prefs.SetString(timer.LastDayTimeKey, stored);
        Assert.Equal(LocalNow.AddDays(-100), timer.LastDayTime, TimeSpan.FromSeconds(1));
        // A second read of the same bad value, to show that it adds no second warning.
        _ = timer.LastDayTime;
        Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(timer.LastDayTimeKey, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_timers_check_fetches_again_and_restarts_its_clock_while_the_daily_one_does_not()
    {
        var daily = Running<DailyReward>(new(1, 0, 0));
        var shop = Running<ShopGenerateCharacters>(new(1, 0, 0), name: "ShopTimer");
        world.Host.Step(30);
        // Taken after both timers have done their starting fetches, so only requests caused by the
        // checks are counted from here.
        var requests = world.TimeRequests;
        var dailyClock = daily.currentTime;
        var shopClock = shop.currentTime;

        Check(daily);
        world.Host.Step(2);
        Assert.Equal(requests + 1, world.TimeRequests);
        Assert.True(daily.currentTime > dailyClock); // still running on from where it was

        requests = world.TimeRequests;
        Check(shop);
        // The shop's check sends one request for the verdict and another to restart its clock. The
        // state is awaited as well, because a request can be counted before its reply has been
        // handled.
        world.StepUntil(() => world.TimeRequests == requests + 2 && WorldClockBuilder.currentState == WorldClockBuilder.State.Initialized, "the second fetch");
        world.Host.Step();
        // Restarted from the service's time (plus device seconds) rather than running on.
        Assert.True(shop.currentTime < shopClock + TimeSpan.FromSeconds(1.1));
    }
}
