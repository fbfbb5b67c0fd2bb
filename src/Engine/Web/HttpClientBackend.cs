/*
 * Performs GET requests with one shared HttpClient and turns the outcomes it handles into an
 * HttpReply, so callers read failures from the reply instead of catching them. GetAsync moves the
 * work to the thread pool, and SendAsync sorts the result into an answer, a timeout, an abort or a
 * network failure. TimeoutFrom reads the timeout that the constructor fixes for the client's
 * lifetime.
 */
using System.Globalization;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Networking;

/// <summary>The real network, through HttpClient on a background task.</summary>
public sealed class HttpClientBackend : IHttpBackend, IDisposable
{
    /// <summary>Setting that holds the request timeout in seconds.</summary>
    public const string TimeoutSetting = "http.timeout";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;

    public HttpClientBackend(TimeSpan timeout) => client = new HttpClient { Timeout = timeout };

    public TimeSpan Timeout => client.Timeout;

    /// <summary>The timeout the settings ask for; a missing, unreadable or non-positive value means the default.</summary>
    public static TimeSpan TimeoutFrom(IReadOnlyDictionary<string, string> settings)
    {
        if (!settings.TryGetValue(TimeoutSetting, out var text))
        {
            // A missing setting is normal and gives no warning, unlike an unusable one.
            return DefaultTimeout;
        }

        // Parsing ignores the machine's culture, so "2.5" means two and a half seconds everywhere;
        // "0", "-1" and "abc" fall through to the warning.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= int.MaxValue)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        Log.Warning($"Setting {TimeoutSetting}=\"{text}\" is not a positive number of seconds; using {DefaultTimeout.TotalSeconds} s.");
        return DefaultTimeout;
    }

    /// <summary>
    /// Task.Run gets no token of its own: with one already cancelled it would return a cancelled
    /// task, whereas SendAsync turns the cancellation into a reply.
    /// </summary>
    public Task<HttpReply> GetAsync(string url, CancellationToken cancellation) =>
        Task.Run(() => SendAsync(url, cancellation), CancellationToken.None);

    public void Dispose() => client.Dispose();

    private async Task<HttpReply> SendAsync(string url, CancellationToken cancellation)
    {
        try
        {
            // The call finishes only after the whole body is read, so the client's timeout covers
            // the download too.
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
            // Statuses such as 404 don't throw here; they come back as answers, and
            // HttpReply.Answer fills in the error.
            return HttpReply.Answer((long)response.StatusCode, text, response.ReasonPhrase);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            // HttpClient reports its timeout as a cancellation, so one that the caller's token
            // didn't request is taken as a timeout.
            return HttpReply.NetworkFailure($"Request timeout after {Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return HttpReply.NetworkFailure("Request aborted");
        }
        catch (HttpRequestException e)
        {
            return HttpReply.NetworkFailure(Describe(e));
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or ObjectDisposedException)
        {
            return HttpReply.NetworkFailure(e.Message);
        }
    }

    /// <summary>
    /// Name lookup and connection failures get a fixed opening phrase; other errors keep the
    /// exception's own message.
    /// </summary>
    private static string Describe(HttpRequestException e) => e.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => $"Cannot resolve destination host ({e.Message})",
        HttpRequestError.ConnectionError => $"Cannot connect to destination host ({e.Message})",
        _ => e.Message,
    };
}
