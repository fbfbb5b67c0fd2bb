/*
 * Runs HttpClientBackend against a real loopback server to pin down how successes, error statuses,
 * timeouts and refused connections appear in an HttpReply. The first tests call the backend
 * directly through Fetch, which blocks on the task. The later ones build a HeadlessHost, because
 * there the timeout comes from the host's settings and replies travel through Web.
 */
using System.Diagnostics;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;

namespace MorphArena.Engine.Tests.Networking;

public sealed class HttpClientBackendTests : IDisposable
{
    /// <summary>
    /// Longer than the timeouts of 5 seconds and less used here, so a working backend gives up by
    /// itself before the test does.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly LocalServer server = new();

    public void Dispose() => server.Dispose();

    private static HttpReply Fetch(HttpClientBackend backend, string url)
    {
        var reply = backend.GetAsync(url, CancellationToken.None);
        Assert.True(reply.Wait(Bound), "no reply within the bound");
        return reply.Result;
    }

    [Fact]
    public void SuccessGivesStatusAndBody()
    {
        using var backend = new HttpClientBackend(TimeSpan.FromSeconds(5));
        var reply = Fetch(backend, server.Route("api/timezone/America/New_York", 200, "{\"datetime\":\"ü\"}"));
        // The ü takes two bytes in UTF-8, so this also fails if the body is decoded with the wrong
        // encoding.
        Assert.Equal(new HttpReply(200, "{\"datetime\":\"ü\"}", null, false), reply);
    }

    [Fact]
    public void ErrorStatusKeepsTheBodyAndNamesTheStatus()
    {
        using var backend = new HttpClientBackend(TimeSpan.FromSeconds(5));
        var reply = Fetch(backend, server.Route("missing", 404, "gone"));
        // A server that answers 404 was still reached: the code and body are kept, the status line
        // becomes the error, and the network-error flag stays false.
        Assert.Equal(new HttpReply(404, "gone", "HTTP/1.1 404 Not Found", false), reply);
    }

    [Fact]
    public void ASlowServerTimesOutAfterTheTimeout()
    {
        using var backend = new HttpClientBackend(TimeSpan.FromSeconds(0.5));
        var watch = Stopwatch.StartNew();
        var reply = Fetch(backend, server.Route("slow", 200, "late", TimeSpan.FromSeconds(5)));
        Assert.True(reply.IsNetworkError);
        Assert.Contains("timeout", reply.Error, StringComparison.OrdinalIgnoreCase);
        // The lower limit rules out an immediate failure being mistaken for a timeout; the upper
        // one lies under the server's 5 second delay, so waiting for the answer would fail.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.4, 3.0);
    }

    [Fact]
    public void ARefusedConnectionIsANetworkError()
    {
        using var backend = new HttpClientBackend(TimeSpan.FromSeconds(5));
        var reply = Fetch(backend, LocalServer.RefusingUrl());
        Assert.Equal((0L, true), (reply.ResponseCode, reply.IsNetworkError));
        Assert.StartsWith("Cannot connect to destination host", reply.Error);
    }

    /// <summary>
    /// Zero, negative and unparsable settings fall back to 10 seconds with a warning, while a
    /// missing setting gives 10 silently. The comma in "2,5" counts neither as a decimal point nor
    /// as a group separator, so the result is 10, not 2.5 or 25.
    /// </summary>
    public static TheoryData<string?, double, bool> TimeoutSettings => new()
    {
        // setting, seconds, warned
        { null, 10, false },
        { "2.5", 2.5, false },
        { "30", 30, false },
        { "0", 10, true },
        { "-1", 10, true },
        { "ten", 10, true },
        { "2,5", 10, true },
    };

    [Theory]
    [MemberData(nameof(TimeoutSettings))]
    public void TheWorldsBackendTakesItsTimeoutFromTheSettings(string? setting, double seconds, bool warned)
    {
        var settings = new Dictionary<string, string>();
        // For null the key is left out altogether, which is how a missing setting differs from an
        // unusable one.
        if (setting is not null)
        {
            settings[HttpClientBackend.TimeoutSetting] = setting;
        }

        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings });
        var backend = Assert.IsType<HttpClientBackend>(Web.Service.Backend);
        Assert.Equal(TimeSpan.FromSeconds(seconds), backend.Timeout);
        Assert.Equal(warned, host.LogRecorder.Contains(LogLevel.Warning, HttpClientBackend.TimeoutSetting));
    }

    [Fact]
    public void TheTimeoutSettingCutsARequestShort()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Settings = new Dictionary<string, string> { [HttpClientBackend.TimeoutSetting] = "0.5" },
        });
        var watch = Stopwatch.StartNew();
        var request = Web.Get(server.Route("slow", 200, "late", TimeSpan.FromSeconds(5)));
        // A request started through Web completes during a host step, so the wait has to go
        // through the host.
        host.WaitUntil(() => request.IsDone, Bound.TotalSeconds, "the slow request to time out");

        Assert.True(request.IsNetworkError);
        Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.4, 3.0);
    }
}
