using MorphArena.Engine.Core;

namespace MorphArena.Engine.Networking;

/// <summary>
/// Scripted HTTP for tests: canned replies per address, each after a delay of the world's real time. Replies for one
/// address are used in the order given and the last one repeats. Addresses with no script fail as unreachable.
/// Runs on the main thread only, so what a test scripts arrives on a predictable frame.
/// </summary>
public sealed class FakeHttpBackend : IHttpBackend, IFrameSystem
{
    private readonly Dictionary<string, List<Scripted>> scripts = new(StringComparer.Ordinal);
    private readonly List<string> requests = [];
    private readonly List<Waiting> waiting = [];

    /// <summary>Every address requested so far, in order.</summary>
    public IReadOnlyList<string> Requests => requests;

    public HttpReply Unscripted { get; set; } = HttpReply.NetworkFailure("Cannot resolve destination host");

    public FakeHttpBackend Reply(string url, string body, long responseCode = 200, double delaySeconds = 0) =>
        Add(url, new Scripted(HttpReply.Answer(responseCode, body), delaySeconds));

    public FakeHttpBackend Fail(string url, string error, double delaySeconds = 0) =>
        Add(url, new Scripted(HttpReply.NetworkFailure(error), delaySeconds));

    /// <summary>Requests of this address never get an answer.</summary>
    public FakeHttpBackend Hang(string url) => Add(url, new Scripted(null, 0));

    public Task<HttpReply> GetAsync(string url, CancellationToken cancellation)
    {
        requests.Add(url);
        var next = Take(url);
        if (next.Reply is null)
        {
            return new TaskCompletionSource<HttpReply>().Task;
        }

        if (next.DelaySeconds <= 0)
        {
            return Task.FromResult(next.Reply);
        }

        var pending = new TaskCompletionSource<HttpReply>();
        waiting.Add(new Waiting(pending, next.Reply, World.Current.Time.RealTime + next.DelaySeconds));
        return pending.Task;
    }

    /// <summary>Releases the replies whose delay is over; the web service calls this each frame.</summary>
    public void Run()
    {
        var now = World.Current.Time.RealTime;
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            if (waiting[i].DueAt <= now)
            {
                waiting[i].Pending.SetResult(waiting[i].Reply);
                waiting.RemoveAt(i);
            }
        }
    }

    private FakeHttpBackend Add(string url, Scripted scripted)
    {
        if (!scripts.TryGetValue(url, out var list))
        {
            scripts[url] = list = [];
        }

        list.Add(scripted);
        return this;
    }

    private Scripted Take(string url)
    {
        if (!scripts.TryGetValue(url, out var list))
        {
            return new Scripted(Unscripted, 0);
        }

        var next = list[0];
        if (list.Count > 1)
        {
            list.RemoveAt(0);
        }

        return next;
    }

    private readonly record struct Scripted(HttpReply? Reply, double DelaySeconds);

    private readonly record struct Waiting(TaskCompletionSource<HttpReply> Pending, HttpReply Reply, double DueAt);
}
