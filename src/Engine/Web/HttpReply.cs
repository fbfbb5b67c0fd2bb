namespace MorphArena.Engine.Networking;

/// <summary>What a backend got for one request. <see cref="Error"/> is null unless the status is 400 or above or the
/// request failed before an answer came.</summary>
public sealed record HttpReply(long ResponseCode, string Text, string? Error, bool IsNetworkError)
{
    public static HttpReply Answer(long responseCode, string text, string? reasonPhrase = null) =>
        new(responseCode, text, responseCode >= 400 ? StatusError(responseCode, reasonPhrase) : null, false);

    public static HttpReply NetworkFailure(string error) => new(0, "", error, true);

    private static string StatusError(long code, string? reasonPhrase) =>
        string.IsNullOrEmpty(reasonPhrase) ? $"HTTP/1.1 {code}" : $"HTTP/1.1 {code} {reasonPhrase}";
}
