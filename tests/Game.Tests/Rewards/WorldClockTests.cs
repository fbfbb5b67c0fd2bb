/*
 * Tests the fetch behind the world clock and the manager that owns its settings.
 * InitializeWorldClock runs as a routine, asks the time service and leaves its result in static
 * members of WorldClockBuilder: the state, the date, the error text and the number of failed
 * attempts. Those members are shared by all fetches of a run, so parallel and successive fetches
 * affect each other, and a new RewardsWorld starts them afresh. Tests script the service's replies
 * first, then run Fetch or several routines at once and read the shared members.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Timing;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Rewards;

public sealed class WorldClockTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace the world midway. They dispose the old one first,
    /// and Dispose then handles whichever world is current.
    /// </summary>
    private RewardsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// This is 16:00 UTC and therefore 18:00 on the UTC+2 device.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 10, 12, 0, 0, TimeSpan.FromHours(-4));

    /// <summary>Runs one fetch on a throwaway object and steps until it ends.</summary>
    private void Fetch()
    {
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        // The 3 is the number of failed attempts allowed to the whole run, not to this one fetch.
        var routine = runner.StartRoutine(WorldClockBuilder.InitializeWorldClock(RewardsWorld.TimeUrl, 3, DailyRewardManager.WorldClockFormat));
        world.StepUntil(() => routine.IsDone, "the fetch to end");
    }

    [Fact]
    public void Without_network_three_requests_fail_back_to_back_and_the_run_sends_no_more()
    {
        world.ServiceIsDown();
        var timer = world.Timer<DailyReward>("Timer", new(1, 0, 0));
        // canUpdateTime also turns true when the fetch fails, so this wait ends without a usable
        // time.
        world.StepUntil(() => timer.canUpdateTime, "the timer's first fetch to end");

        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("Error Loading World Clock", StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(["Error Loading World Clock. Retrying connection 1", "Error Loading World Clock. Retrying connection 2", "Error Loading World Clock. Retrying connection 3"], errors);
        Assert.Equal(3, world.TimeRequests);
        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);
        Assert.Equal("Cannot connect to destination host", WorldClockBuilder.errorMessage);

        timer.CheckReward();
        // The check reports the connection error without sending anything, since the three
        // attempts are already used up; the request count stays at 3.
        world.StepUntil(() => world.Log.Contains(LogLevel.Info, DailyRewardManager.ErrorConnection), "the check to give up");
        Assert.Equal(3, world.TimeRequests);
        Assert.False(timer.available);

        world.ServiceSays(Noon); // the network is back, but this run has used its attempts
        timer.CheckReward();
        world.Host.Step(5);
        Assert.Equal(3, world.TimeRequests);
        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);

        world.Dispose(); // a new run of the game asks again
        world = new RewardsWorld();
        world.ServiceSays(Noon);
        Fetch();
        // The new world has its own fake service, so its count starts at zero, and a single
        // successful request shows that the attempts are available again.
        Assert.Equal(1, world.TimeRequests);
        Assert.Equal(WorldClockBuilder.State.Initialized, WorldClockBuilder.currentState);
    }

    /// <summary>
    /// Two fetches must try more than once to use up three attempts. With six, at least three end
    /// without having sent a request, yet they must end too and not hang.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void Fetches_running_at_once_share_the_runs_three_attempts_and_each_failure_is_logged_once(int fetches)
    {
        world.ServiceIsDown();
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        var routines = Enumerable.Range(0, fetches)
            .Select(_ => runner.StartRoutine(WorldClockBuilder.InitializeWorldClock(RewardsWorld.TimeUrl, 3, DailyRewardManager.WorldClockFormat))).ToList();
        world.StepUntil(() => routines.All(r => r.IsDone), "every fetch to end");

        var errors = world.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("Error Loading World Clock", StringComparison.Ordinal)).Select(e => e.Text);
        Assert.Equal(["Error Loading World Clock. Retrying connection 1", "Error Loading World Clock. Retrying connection 2", "Error Loading World Clock. Retrying connection 3"], errors);
        Assert.Equal((3, 3), (world.TimeRequests, WorldClockBuilder.connectrionRetries));
        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);
        // The closing summary belongs to the run, so it appears once no matter how many fetches
        // gave up.
        Assert.Single(world.Log.Entries, e => e.Text.StartsWith("World clock: all 3 attempts of this run failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetch_waiting_for_the_budget_sends_its_own_request_once_another_fetch_succeeds()
    {
        // Replies are used in the order scripted and the last one repeats, so the third and all
        // later requests succeed.
        world.Http.Fail(RewardsWorld.TimeUrl, "Cannot connect to destination host").Fail(RewardsWorld.TimeUrl, "Cannot connect to destination host")
            .Reply(RewardsWorld.TimeUrl, RewardsWorld.Reply(Noon));
        var runner = new SceneObject("Runner").AddComponent<RoutineRunner>();
        var routines = Enumerable.Range(0, 4)
            .Select(_ => runner.StartRoutine(WorldClockBuilder.InitializeWorldClock(RewardsWorld.TimeUrl, 3, DailyRewardManager.WorldClockFormat))).ToList();
        world.StepUntil(() => routines.All(r => r.IsDone), "every fetch to end");

        // Failures stay counted after a success; the two used attempts are not given back.
        Assert.Equal(2, WorldClockBuilder.connectrionRetries);
        Assert.Equal(WorldClockBuilder.State.Initialized, WorldClockBuilder.currentState);
        Assert.Equal(6, world.TimeRequests); // two failed, and one answered request for each fetch
    }

    [Fact]
    public void A_success_inside_the_budget_uses_no_attempt()
    {
        world.Http.Fail(RewardsWorld.TimeUrl, "Request timeout after 10 s").Reply(RewardsWorld.TimeUrl, RewardsWorld.Reply(Noon));
        Fetch();
        Fetch();
        // The first fetch needs two requests, one failed and one answered, and the second fetch
        // needs one. Only the failure uses an attempt, and the later successes do not reset the
        // count.
        Assert.Equal((1, 3), (WorldClockBuilder.connectrionRetries, world.TimeRequests));
        Assert.Equal(WorldClockBuilder.State.Initialized, WorldClockBuilder.currentState);
    }

    /// <summary>
    /// 13:30 at -4 is 17:30 UTC and 19:30 on the device, while 12:00 becomes 18:00, so the hour
    /// tells which field was read. An empty currentDateTime counts as missing. Seconds are left out
    /// of the comparison because they include the device's own.
    /// </summary>
    [Theory]
    [InlineData("{\"datetime\":\"2026-03-10T12:00:00.000000-04:00\",\"currentDateTime\":\"2026-03-10T13:30:00.000000-04:00\"}", 19, 30)]
    [InlineData("{\"datetime\":\"2026-03-10T12:00:00.000000-04:00\"}", 18, 0)]
    [InlineData("{\"currentDateTime\":\"2026-03-10T13:30:00.000000-04:00\"}", 19, 30)]
    [InlineData("{\"datetime\":\"2026-03-10T12:00:00.000000-04:00\",\"currentDateTime\":\"\"}", 18, 0)]
    public void CurrentDateTime_is_preferred_and_datetime_taken_otherwise(string reply, int localHour, int localMinute)
    {
        world.Http.Reply(RewardsWorld.TimeUrl, reply);
        Fetch();
        Assert.Equal((localHour, localMinute), (WorldClockBuilder.worldClockDate.Hour, WorldClockBuilder.worldClockDate.Minute));
    }

    [Fact]
    public void Noon_at_minus_four_reads_as_six_in_the_evening_on_a_device_in_utc_plus_two_plus_the_device_seconds()
    {
        // The device's starting time can be given only when a world is built, so the default world
        // has to be replaced.
        world.Dispose();
        world = new RewardsWorld(deviceUtc: new DateTime(2026, 3, 10, 9, 41, 37, DateTimeKind.Utc)); // device shows 11:41:37
        world.ServiceSays(Noon);
        Fetch();

        var time = WorldClockBuilder.worldClockDate;
        Assert.Equal(DateTimeKind.Local, time.Kind);
        // The hour and minute come from the service and the 37 seconds from the device, whose
        // minute, 41, plays no part. The match depends on the fetch ending before the device's
        // second changes.
        Assert.Equal(new DateTime(2026, 3, 10, 18, 0, 37), DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
        Assert.Equal(new DateTime(2026, 3, 10, 12, 0, 0), DateTime.SpecifyKind(WorldClockBuilder.worldClockDate.AddHours(-6).AddSeconds(-37), DateTimeKind.Unspecified));
        Assert.NotNull(WorldClockBuilder.instance);
    }

    /// <summary>
    /// The replies range from no JSON at all to a time in the wrong form. The fraction is part of
    /// the form: six digits are accepted elsewhere in these tests, whereas none or three are
    /// refused here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html><body>Gateway</body></html>")]
    [InlineData("[1, 2]")]
    [InlineData("{\"timezone\":\"America/New_York\"}")]
    [InlineData("{\"datetime\":\"2026/03/10 12:00:00\"}")]
    [InlineData("{\"datetime\":\"2026-03-10T12:00:00-04:00\"}")]
    [InlineData("{\"datetime\":\"2026-03-10T12:00:00.000-04:00\"}")]
    [InlineData("{\"datetime\":42}")]
    public void A_reply_without_a_usable_time_fails_without_retrying_and_keeps_the_last_time(string reply)
    {
        // The first reply is good so that there is a time to keep when the second one turns out to
        // be unusable.
        world.Http.Reply(RewardsWorld.TimeUrl, RewardsWorld.Reply(Noon)).Reply(RewardsWorld.TimeUrl, reply);
        Fetch();
        var before = WorldClockBuilder.worldClockDate;
        // Clearing the log ensures that the error found below comes from the second fetch.
        world.Log.Clear();
        Fetch();

        Assert.Equal(WorldClockBuilder.State.FailedToInitialize, WorldClockBuilder.currentState);
        Assert.Equal(before, WorldClockBuilder.worldClockDate);
        // An unusable reply ends the fetch at once: no attempt is counted as used, and the two
        // requests are simply one for each fetch.
        Assert.Equal((0, 2), (WorldClockBuilder.connectrionRetries, world.TimeRequests));
        Assert.True(world.Log.Contains(LogLevel.Error, "World clock reply from " + RewardsWorld.TimeUrl + " is unusable"));
    }

    [Fact]
    public void An_error_status_is_a_failed_attempt_with_its_status_as_the_error_text()
    {
        // Unlike an unusable reply with a good status, a 500 is retried, and its body is not read
        // as a time.
        world.Http.Reply(RewardsWorld.TimeUrl, "{\"error\":\"down\"}", 500).Reply(RewardsWorld.TimeUrl, RewardsWorld.Reply(Noon));
        Fetch();
        Assert.Equal((1, WorldClockBuilder.State.Initialized), (WorldClockBuilder.connectrionRetries, WorldClockBuilder.currentState));
        // The success that follows does not clear the text, so errorMessage being set does not
        // mean that the last fetch failed. The state has to be checked for that.
        Assert.StartsWith("HTTP/1.1 500", WorldClockBuilder.errorMessage);
    }

    [Fact]
    public void Before_any_fetch_the_clock_is_year_one_and_nothing_is_running()
    {
        Assert.Equal((0L, DateTimeKind.Unspecified), (WorldClockBuilder.worldClockDate.Ticks, WorldClockBuilder.worldClockDate.Kind));
        Assert.Equal(WorldClockBuilder.State.NotInitialized, DailyRewardManager.Instance.GetCurretnState());
        Assert.Equal("", WorldClockBuilder.errorMessage);
        // The address is the host from the settings followed by the fixed path, which is why the
        // scripted replies are registered under TimeUrl.
        Assert.Equal(RewardsWorld.TimeUrl, DailyRewardManager.Instance.WorldClockUrl);
    }

    [Fact]
    public void The_manager_is_one_object_named_after_its_class_that_survives_scene_loads()
    {
        var manager = DailyRewardManager.Instance;
        Assert.Equal("DailyRewardManager", manager.SceneObject.Name);
        Assert.Same(manager, DailyRewardManager.Instance);
        // A second manager added by hand is destroyed by the next frame, and the first one stays
        // the instance. Belonging to the persistent scene is what carries it through scene loads.
        var duplicate = new SceneObject("Another").AddComponent<DailyRewardManager>();
        world.Host.Step();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(world.Host.World.Scenes.Persistent, manager.SceneObject.Scene);
        Assert.Same(manager, SceneObject.Find<DailyRewardManager>());
    }

    /// <summary>
    /// Empty on purpose: a routine needs a component to run on, and AddComponent needs a concrete
    /// type.
    /// </summary>
    private sealed class RoutineRunner : Behaviour
    {
    }
}
