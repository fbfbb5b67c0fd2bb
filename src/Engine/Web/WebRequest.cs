using MorphArena.Engine.Scenes;

namespace MorphArena.Engine.Networking;

/// <summary>A GET request in flight. It completes on the main thread, at the start of a later frame.</summary>
public sealed class WebRequest : AsyncOperation
{
    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    /// <summary>The response body as text; empty until done and when nothing came back.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>No answer came (bad address, refused, timed out, unsupported scheme).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>An answer came with a status of 400 or above.</summary>
    public bool IsHttpError => !IsNetworkError && ResponseCode >= 400;

    internal void Finish(HttpReply reply)
    {
        Text = reply.Text;
        ResponseCode = reply.ResponseCode;
        IsNetworkError = reply.IsNetworkError;
        Complete(reply.Error);
    }
}
