/*
 * Gives the web tests real sockets to talk to without leaving the machine. The constructor starts
 * ServeAsync on the thread pool, which passes each request to its own AnswerAsync task, so a
 * delayed answer does not hold up the next one. Route and AnswerAsync run on different threads and
 * share the routes dictionary under a lock. Dispose ends both the waiting answers and the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MorphArena.Engine.Tests.Networking;

/// <summary>An HTTP server on 127.0.0.1 only, answering each path with a scripted status, body and delay.</summary>
internal sealed class LocalServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, (int Status, string Body, TimeSpan Delay)> routes = [];
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LocalServer()
    {
        BaseUrl = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public string Route(string path, int status, string body, TimeSpan delay = default)
    {
        lock (routes)
        {
            // Request paths arrive with a leading slash, hence the prefix; registering a path
            // again replaces its script.
            routes["/" + path] = (status, body, delay);
        }

        return BaseUrl + path;
    }

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{FreePort()}/";

    public void Dispose()
    {
        // Cancelling releases answers still in their delay, and stopping the listener makes the
        // pending GetContextAsync throw, which lets the loop finish within the wait below.
        stop.Cancel();
        listener.Stop();
        listener.Close();
        loop.Wait(TimeSpan.FromSeconds(5));
    }

    private static int FreePort()
    {
        // Port 0 asks the system for an unused port. It is released before being returned, so the
        // listener can bind it, or a connection to RefusingUrl finds nobody there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        (int Status, string Body, TimeSpan Delay) route;
        // The lock covers just the lookup, since an await is not allowed inside it; the tuple is a
        // copy, so a later Route call cannot change an answer under way.
        lock (routes)
        {
            if (!routes.TryGetValue(context.Request.Url!.AbsolutePath, out route))
            {
                route = (404, "no such page", TimeSpan.Zero);
            }
        }

        try
        {
            await Task.Delay(route.Delay, stop.Token);
            var body = Encoding.UTF8.GetBytes(route.Body);
            context.Response.StatusCode = route.Status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            // The length counts bytes, not characters: "ü" is one character but two bytes.
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, stop.Token);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up or the server is stopping.
        }
    }
}
