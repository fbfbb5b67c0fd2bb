using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MorphArena.Tools.WorldTime;

/// <summary>
/// A world-time service on 127.0.0.1 for tests and offline play: answers GET /api/timezone/America/New_York with
/// {"datetime": "yyyy-MM-ddTHH:mm:ss.ffffff+hh:mm"} in New York time, and can be switched to fail in each way a
/// real service might. Other paths get 404. Every request closes its connection.
/// </summary>
public sealed class WorldTimeServer : IDisposable
{
    public const string TimePath = "/api/timezone/America/New_York";

    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly TimeZoneInfo newYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
    private TcpListener? listener;
    private TimeFault fault;
    private int requests;

    /// <summary>Starts listening; port 0 takes a free one.</summary>
    public WorldTimeServer(int port = 0)
    {
        Listen(port);
        Port = ((IPEndPoint)listener!.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The value of the game's world-clock host setting that points at this server.</summary>
    public string Host => "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public string TimeUrl => Host + TimePath;

    /// <summary>Requests answered so far (connections refused are not counted).</summary>
    public int Requests => Volatile.Read(ref requests);

    /// <summary>How long a slow reply waits before it is sent.</summary>
    public TimeSpan SlowDelay { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Answer in "currentDateTime" too (with this time shifted by an hour in "datetime", to tell them apart).</summary>
    public bool BothFields { get; set; }

    /// <summary>The instant answered; the real clock when null.</summary>
    public DateTimeOffset? FixedTime { get; set; }

    public TimeFault Fault
    {
        get => fault;
        set
        {
            lock (gate)
            {
                if (value == fault)
                {
                    return;
                }

                fault = value;
                if (value == TimeFault.Refused)
                {
                    listener?.Stop();
                    listener = null;
                }
                else if (listener is null)
                {
                    Listen(Port);
                }
            }
        }
    }

    /// <summary>The time text of an instant as the service writes it: New York time with its offset.</summary>
    public string Format(DateTimeOffset instant)
    {
        var local = TimeZoneInfo.ConvertTime(instant, newYork);
        return local.ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        stop.Cancel();
        lock (gate)
        {
            listener?.Stop();
            listener = null;
        }
    }

    private void Listen(int port)
    {
        var next = new TcpListener(IPAddress.Loopback, port);
        next.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        next.Start();
        listener = next;
        _ = AcceptLoop(next);
    }

    private async Task AcceptLoop(TcpListener from)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await from.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream).ConfigureAwait(false);
                Interlocked.Increment(ref requests);
                var (status, body) = Answer(path);
                if (Fault == TimeFault.Slow && status == 200)
                {
                    await Task.Delay(SlowDelay, stop.Token).ConfigureAwait(false);
                }

                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Type: {(Fault == TimeFault.NotJson ? "text/html" : "application/json")}; charset=utf-8\r\n"
                    + $"Content-Length: {bytes.Length.ToString(CultureInfo.InvariantCulture)}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(bytes, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game gave up on the request, or the server is stopping.
            }
        }
    }

    private (int Status, string Body) Answer(string path)
    {
        if (path != TimePath)
        {
            return (404, "{\"error\":\"unknown location\"}");
        }

        var now = FixedTime ?? DateTimeOffset.UtcNow;
        return Fault switch
        {
            TimeFault.ServerError => (500, "{\"error\":\"internal error\"}"),
            TimeFault.EmptyBody => (200, ""),
            TimeFault.NotJson => (200, "<html><body>The time is out of service.</body></html>"),
            TimeFault.NeitherField => (200, "{\"timezone\":\"America/New_York\",\"unixtime\":" + now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture) + "}"),
            TimeFault.WrongFormat => (200, "{\"datetime\":\"" + TimeZoneInfo.ConvertTime(now, newYork).ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"}"),
            _ when BothFields => (200, "{\"datetime\":\"" + Format(now.AddHours(1)) + "\",\"currentDateTime\":\"" + Format(now) + "\"}"),
            _ => (200, "{\"timezone\":\"America/New_York\",\"datetime\":\"" + Format(now) + "\"}"),
        };
    }

    private static async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var used = 0;
        while (used < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(used)).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            used += read;
            if (Encoding.ASCII.GetString(buffer, 0, used).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                break;
            }
        }

        var requestLine = Encoding.ASCII.GetString(buffer, 0, used).Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : "";
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        _ => "Internal Server Error",
    };
}
