/*
 * Pins down when and in what form Web requests complete, using a scripted FakeHttpBackend in place
 * of the network. The constructor installs the fake after the host is created, and tests script
 * replies per address before requesting them. Time moves only when a test steps the host, so
 * delays can be checked to the exact frame. FetchAndRecord writes to the shared journal, which
 * shows the order of the completion event and the resumed routine.
 */
using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Networking;

public sealed class WebRequestTests : IDisposable
{
    private const string ClockUrl = "http://time.test/api/timezone/America/New_York";
    /// <summary>
    /// With frames of 0.1 seconds, a scripted delay of 0.5 seconds falls due on the fifth step.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });
    private readonly FakeHttpBackend fake = new();
    private readonly List<string> journal = [];

    public WebRequestTests() => Web.Service.Backend = fake;

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour
    {
    }

    private IEnumerator FetchAndRecord(string url)
    {
        var request = Web.Get(url);
        request.Completed += _ => journal.Add($"completed@{Clock.FrameCount} on {Environment.CurrentManagedThreadId}");
        yield return request;
        journal.Add($"resumed@{Clock.FrameCount} on {Environment.CurrentManagedThreadId} with {request.Text}");
    }

    [Fact]
    public void AReplyIsDeliveredOnTheSteppingThreadAfterItsDelay()
    {
        fake.Reply(ClockUrl, "{}", delaySeconds: 0.5);
        new SceneObject("runner").AddComponent<Runner>().StartRoutine(FetchAndRecord(ClockUrl));
        var me = Environment.CurrentManagedThreadId;

        host.Step(4);
        // Four steps make 0.4 seconds, just short of the delay.
        Assert.Empty(journal);
        host.Step();

        // The doubled braces are interpolation escapes for the body {}.
        Assert.Equal([$"completed@5 on {me}", $"resumed@5 on {me} with {{}}"], journal);
    }

    [Fact]
    public void AnImmediateReplyStillWaitsForTheNextStep()
    {
        fake.Reply(ClockUrl, "now");
        var request = Web.Get(ClockUrl);
        var completions = 0;
        request.Completed += _ => completions++;
        Assert.False(request.IsDone);

        host.Step();
        Assert.Equal((true, 1, "now", 200L, null), (request.IsDone, completions, request.Text, request.ResponseCode, request.Error));

        // A handler attached after completion is still called. The check comes after another step,
        // so it does not settle whether the call is immediate.
        request.Completed += _ => completions++;
        host.Step();
        Assert.Equal(2, completions);
    }

    [Fact]
    public void ScriptedRepliesComeInOrderAndTheLastRepeats()
    {
        fake.Fail(ClockUrl, "Cannot connect to destination host")
            .Reply(ClockUrl, "busy", responseCode: 503)
            .Reply(ClockUrl, "ok");
        // Four requests meet three scripted replies, so the fourth gets "ok" again. ToArray
        // matters because Select is lazy: enumerating it again below would send new requests.
        var requests = Enumerable.Range(0, 4).Select(_ => Web.Get(ClockUrl)).ToArray();
        var other = Web.Get("https://elsewhere.test/");
        host.Step();

        // A failed connection has code 0 and sets IsNetworkError, whereas the 503 sets IsHttpError
        // and keeps its body.
        Assert.Equal(
            [
                (true, false, 0L, "Cannot connect to destination host"),
                (false, true, 503L, "HTTP/1.1 503"),
                (false, false, 200L, null),
                (false, false, 200L, null),
            ],
            requests.Select(r => (r.IsNetworkError, r.IsHttpError, r.ResponseCode, r.Error)));
        Assert.Equal("busy", requests[1].Text);
        Assert.True(other.IsNetworkError);
        // The address without a script fails as a network error, yet it did reach the backend and
        // is listed.
        Assert.Equal([ClockUrl, ClockUrl, ClockUrl, ClockUrl, "https://elsewhere.test/"], fake.Requests);
    }

    [Fact]
    public void AHangingRequestNeverCompletes()
    {
        fake.Hang(ClockUrl);
        var request = Web.Get(ClockUrl);
        host.StepSeconds(60);
        Assert.False(request.IsDone);
        // An unanswered request goes on counting as in flight, even after 600 steps.
        Assert.Equal(1, Web.Service.RequestsInFlight);
    }

    [Theory]
    [InlineData("ftp://time.test/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/api/timezone")]
    [InlineData("time.test/api")]
    [InlineData("")]
    public void OnlyHttpAndHttpsAddressesAreRequested(string url)
    {
        var request = Web.Get(url);
        // Even a refusal waits for the next step, so the caller has time to attach a handler.
        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone && request.IsNetworkError);
        Assert.Contains("only http and https", request.Error);
        // The address is turned down before the backend is asked.
        Assert.Empty(fake.Requests);
    }

    [Fact]
    public void AFailingHandlerDoesNotStopTheOtherCompletions()
    {
        fake.Reply(ClockUrl, "a");
        var first = Web.Get(ClockUrl);
        first.Completed += _ => throw new InvalidOperationException("handler broke");
        var second = Web.Get(ClockUrl);
        var started = new List<WebRequest>();
        // This request starts while completions are being delivered. It has to wait for the
        // following step, although its reply is ready at once.
        second.Completed += _ => started.Add(Web.Get(ClockUrl));

        host.Step();
        Assert.True(second.IsDone);
        // The exception from the first handler ends up in the log and does not escape from Step.
        Assert.True(host.LogRecorder.Contains(LogLevel.Exception, "handler broke"));
        Assert.False(started[0].IsDone);
        host.Step();
        Assert.True(started[0].IsDone);
    }
}
