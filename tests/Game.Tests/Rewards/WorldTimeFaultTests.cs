/*
 * Runs the daily reward timer and WorldClockBuilder against a local HTTP server that can be told
 * to fail. Start builds a RewardsWorld whose settings point at that server, Check asks for a
 * reward and steps frames until the log shows an outcome, and the assertions then read the clock
 * builder's static state. The fault has to be set on the server before the world starts, because
 * the timer makes a first fetch by itself. The two tests separate what one run can still recover
 * from and what only a new start clears.
 */
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Networking;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;
using Xunit.Abstractions;

namespace MorphArena.Game.Tests.Rewards;

/// <summary>The world clock against a real HTTP server on 127.0.0.1 that fails in each way a service might.</summary>
public sealed class WorldTimeFaultTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The 2 s delay is much longer than the 0.4 timeout given to the client in Start, so the Slow
    /// fault ends as a timeout and not as a late success.
    /// </summary>
    private readonly WorldTimeServer server = new() { SlowDelay = TimeSpan.FromSeconds(2) };

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Real HTTP is used here (fakeHttp is false), so answers arrive in wall time and the tests
    /// have to wait on conditions, not on a fixed number of frames.
    /// </summary>
    private RewardsWorld Start() => new(settings: new Dictionary<string, string>
    {
        [OnlineSettings.WorldClockHostSetting] = server.Host,
        [HttpClientBackend.TimeoutSetting] = "0.4",
    }, fakeHttp: false);

    /// <summary>Steps frames while real requests are answered, until the condition holds or 15 s of wall time pass.</summary>
    private static void StepUntil(RewardsWorld world, Func<bool> done, string reason) => world.Host.WaitUntil(done, 15, reason);

    private static void Check(RewardsWorld world, DailyReward timer)
    {
        // Counted before the call so that only new entries can end the wait. The theory calls
        // Check twice, and without the skip the first check's message would satisfy the second
        // wait at once.
        var logged = world.Log.Entries.Count;
        timer.CheckReward();
        StepUntil(world, () => world.Log.Entries.Skip(logged).Any(e => e.Text.Contains("Reward ", StringComparison.Ordinal) || e.Text.Contains("Error Connection", StringComparison.Ordinal)),
            "the check to report");
    }

    /// <summary>
    /// The faults form two groups. Refused, ServerError and Slow fail the request itself and count
    /// three failures, while an answer with an unusable body counts none, which is why the latter
    /// can still recover in the same run.
    /// </summary>
    [Theory]
    [InlineData(TimeFault.None, WorldClockBuilder.State.NotInitialized, 0, true, "Reward Available", "")]
    [InlineData(TimeFault.Refused, WorldClockBuilder.State.FailedToInitialize, 3, false, "Error Connection", "Cannot connect")]
    [InlineData(TimeFault.ServerError, WorldClockBuilder.State.FailedToInitialize, 3, false, "Error Connection", "HTTP/1.1 500")]
    [InlineData(TimeFault.Slow, WorldClockBuilder.State.FailedToInitialize, 3, false, "Error Connection", "Request timeout")]
    [InlineData(TimeFault.EmptyBody, WorldClockBuilder.State.FailedToInitialize, 0, false, "Error Connection", "")]
    [InlineData(TimeFault.NotJson, WorldClockBuilder.State.FailedToInitialize, 0, false, "Error Connection", "")]
    [InlineData(TimeFault.NeitherField, WorldClockBuilder.State.FailedToInitialize, 0, false, "Error Connection", "")]
    [InlineData(TimeFault.WrongFormat, WorldClockBuilder.State.FailedToInitialize, 0, false, "Error Connection", "")]
    public void Each_fault_ends_in_a_defined_state_and_the_game_goes_on(TimeFault fault, WorldClockBuilder.State state, int failedRequests, bool available, string checkLog, string error)
    {
        server.Fault = fault;
        using var world = Start();
        var timer = world.Timer<DailyReward>("Timer", new(1, 0, 0));
        world.Host.Step();
        // The timer's own fetch must be over before Check, or its outcome would mix with that of
        // the check.
        StepUntil(world, () => timer.canUpdateTime, "the timer's first fetch to end");
        Assert.NotEqual(WorldClockBuilder.State.Initializing, WorldClockBuilder.currentState);

        Check(world, timer);
        Assert.Equal(state, WorldClockBuilder.currentState);
        Assert.Equal(failedRequests, WorldClockBuilder.connectrionRetries);
        Assert.Equal(available, timer.available);
        Assert.True(world.Log.Contains(LogLevel.Info, checkLog));
        Assert.Contains(error, WorldClockBuilder.errorMessage, StringComparison.Ordinal);
        // Unusable bodies are expected twice in the whole log, which fits the two fetches so far:
        // the timer's first and the one by Check. EmptyBody, for example, has 0 failed requests
        // and is not None, so it expects 2.
        Assert.Equal(failedRequests > 0 || fault == TimeFault.None ? 0 : 2, world.Log.Entries.Count(e => e.Text.Contains("is unusable", StringComparison.Ordinal)));

        // Still playable: the clock runs, frames go on, and once the service is mended a check in the same run
        // succeeds unless the run's three attempts were used up by failed requests.
        var clock = timer.currentTime;
        world.Host.Step(30);
        // Thirty frames must move the clock by exactly 17 ms each, 510 ms in all, whatever the
        // fetches did before.
        Assert.Equal(TimeSpan.FromMilliseconds(30 * 17), timer.currentTime - clock);
        server.Fault = TimeFault.None;
        // Cleared so that the reward found by the first check in the None case cannot pass for a
        // recovery.
        timer.available = false;
        Check(world, timer);
        var recovered = timer.available;
        // With 0 failed requests the second check succeeds; with 3 it reports a connection error
        // although the server now works.
        Assert.Equal(failedRequests < 3, recovered);

        output.WriteLine($"| {fault} | {WorldClockBuilder.State.FailedToInitialize == state} | {state} | {failedRequests} | {WorldClockBuilder.errorMessage} | {checkLog} | {(recovered ? "yes" : "no (budget used; next start asks again)")} |");
    }

    [Fact]
    public void After_the_budget_is_used_the_next_start_of_the_game_asks_again()
    {
        server.Fault = TimeFault.Refused;
        // The first world is disposed at the end of this block, before the second is built, so the
        // two runs do not overlap while they use the same static clock state.
        using (var first = Start())
        {
            var timer = first.Timer<DailyReward>("Timer", new(1, 0, 0));
            StepUntil(first, () => timer.canUpdateTime, "the failed fetch");
            Assert.Equal(3, WorldClockBuilder.connectrionRetries);
        }

        server.Fault = TimeFault.None;
        using var second = Start();
        var again = second.Timer<DailyReward>("Timer", new(1, 0, 0));
        StepUntil(second, () => again.canUpdateTime, "the fetch of the new run");
        Assert.Equal(WorldClockBuilder.State.Initialized, WorldClockBuilder.currentState);
        // The three refused attempts of the first run are not in this count, so 1 means the new
        // run needed a single request.
        Assert.Equal(1, server.Requests);
        // The server's New York time, read on a device in UTC+2, is two hours ahead of UTC.
        var expected = DateTime.SpecifyKind(DateTime.UtcNow.AddHours(2), DateTimeKind.Local);
        Assert.InRange((again.currentTime - expected).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }
}
