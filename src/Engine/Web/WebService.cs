using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Networking;

/// <summary>
/// The world's HTTP client: starts requests through its backend and completes them on the main thread at the Input
/// stage of the first frame after their answer arrived, so handlers and waiting routines never see another thread.
/// </summary>
public sealed class WebService : IDisposable
{
    private readonly List<InFlight> inFlight = [];
    private readonly List<InFlight> arrived = [];
    private readonly CancellationTokenSource shutdown = new();
    private readonly HttpClientBackend ownBackend;

    public WebService(World world)
    {
        ownBackend = new HttpClientBackend(HttpClientBackend.TimeoutFrom(world.Options.Settings));
        Backend = ownBackend;
        world.AddSystem(FrameStage.Input, new DeliverySystem(this));
    }

    /// <summary>Where requests go; tests put a FakeHttpBackend here.</summary>
    public IHttpBackend Backend { get; set; }

    public int RequestsInFlight => inFlight.Count;

    public WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var request = new WebRequest(url);
        var reply = IsWebAddress(url)
            ? StartSafely(url)
            : Task.FromResult(HttpReply.NetworkFailure($"Cannot request \"{url}\": only http and https addresses are supported"));
        inFlight.Add(new InFlight(request, reply));
        return request;
    }

    public void Dispose()
    {
        shutdown.Cancel();
        ownBackend.Dispose();
        shutdown.Dispose();
    }

    internal static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private Task<HttpReply> StartSafely(string url)
    {
        try
        {
            return Backend.GetAsync(url, shutdown.Token);
        }
        catch (Exception e)
        {
            return Task.FromResult(HttpReply.NetworkFailure(e.Message));
        }
    }

    private void DeliverArrived()
    {
        if (Backend is IFrameSystem stepped)
        {
            stepped.Run();
        }

        if (inFlight.Count == 0)
        {
            return;
        }

        // Take the finished ones out first: a completion handler may start new requests.
        var kept = 0;
        for (var i = 0; i < inFlight.Count; i++)
        {
            if (inFlight[i].Reply.IsCompleted)
            {
                arrived.Add(inFlight[i]);
            }
            else
            {
                inFlight[kept++] = inFlight[i];
            }
        }

        inFlight.RemoveRange(kept, inFlight.Count - kept);
        for (var i = 0; i < arrived.Count; i++)
        {
            try
            {
                arrived[i].Request.Finish(ReplyOf(arrived[i].Reply));
            }
            catch (Exception e)
            {
                // A failing handler must not keep the other requests from completing.
                Log.Exception(e);
            }
        }

        arrived.Clear();
    }

    private static HttpReply ReplyOf(Task<HttpReply> task) => task.Status == TaskStatus.RanToCompletion
        ? task.Result
        : HttpReply.NetworkFailure(task.Exception?.GetBaseException().Message ?? "Request aborted");

    private readonly record struct InFlight(WebRequest Request, Task<HttpReply> Reply);

    private sealed class DeliverySystem(WebService service) : IFrameSystem
    {
        public void Run() => service.DeliverArrived();
    }
}
