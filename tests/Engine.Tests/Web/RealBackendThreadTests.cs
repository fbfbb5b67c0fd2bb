/*
 * Checks with real network traffic that background work never reaches game code outside a host
 * step, and that stepping does not wait for the network. LocalServer answers on pool threads,
 * while the test thread owns the host and decides when it steps. ObservedBackend wraps the host's
 * own backend, so a test can tell that a reply has arrived before any step delivers it.
 */
using System.Collections;
using System.Diagnostics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;

namespace MorphArena.Engine.Tests.Networking;

public sealed class RealBackendThreadTests : IDisposable
{
    private readonly LocalServer server = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    // Lets the test see when the answer has arrived on the background side.
    private sealed class ObservedBackend(IHttpBackend inner) : IHttpBackend
    {
        public Task<HttpReply>? Last { get; private set; }

        public Task<HttpReply> GetAsync(string url, CancellationToken cancellation) => Last = inner.GetAsync(url, cancellation);
    }

    private sealed class Runner : Behaviour
    {
    }

    [Fact]
    public void AnAnswerFromTheNetworkIsHandedOverOnlyByAStep()
    {
        var observed = new ObservedBackend(Web.Service.Backend);
        Web.Service.Backend = observed;
        var url = server.Route("hello", 200, "hi");
        var seen = new List<string>();
        var me = Environment.CurrentManagedThreadId;

        IEnumerator Fetch()
        {
            var request = Web.Get(url);
            request.Completed += r => seen.Add($"completed on {Environment.CurrentManagedThreadId}: {((WebRequest)r).Text}");
            yield return request;
            seen.Add($"resumed on {Environment.CurrentManagedThreadId}");
        }

        new SceneObject("runner").AddComponent<Runner>().StartRoutine(Fetch());
        // StartRoutine has already run the routine up to its yield, so Last is set here although
        // the host has not stepped.
        Assert.True(SpinWait.SpinUntil(() => observed.Last!.IsCompleted, TimeSpan.FromSeconds(10)), "no answer from the local server");
        // Leaves time for a completion wrongly raised on a background thread to show up in the
        // list.
        Thread.Sleep(50);
        Assert.Empty(seen);

        host.Step();

        // Both entries carry the test's thread id, and one step is enough to raise Completed and
        // then resume the routine.
        Assert.Equal([$"completed on {me}: hi", $"resumed on {me}"], seen);
    }

    [Fact]
    public void TheMainThreadIsNeverBlockedByASlowServer()
    {
        var request = Web.Get(server.Route("slow", 200, "late", TimeSpan.FromSeconds(3)));
        var watch = Stopwatch.StartNew();
        host.Step(30);
        // The answer takes 3 seconds, so a single step that waited for it would break the 1 second
        // limit.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"30 steps took {watch.Elapsed}");
        Assert.False(request.IsDone);
    }
}
