using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Networking;

/// <summary>Opens web pages in the player's browser, through the world's IBrowserBackend.</summary>
public static class Browser
{
    /// <summary>The world's browser; headless (recording) unless the host installs another.</summary>
    public static IBrowserBackend Backend => World.Current.Service<IBrowserBackend>(static _ => new RecordingBrowserBackend());

    /// <summary>Opens an absolute http or https address; anything else is logged and refused.</summary>
    public static bool Open(string? url)
    {
        if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refused to open \"{url}\" in the browser: only absolute http and https addresses are allowed.");
            return false;
        }

        return Backend.Open(uri);
    }
}

public interface IBrowserBackend
{
    /// <summary>Shows the page; false when it could not.</summary>
    bool Open(Uri url);
}

/// <summary>For headless runs: keeps the addresses instead of opening them.</summary>
public sealed class RecordingBrowserBackend : IBrowserBackend
{
    private readonly List<Uri> opened = [];

    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(Uri url)
    {
        opened.Add(url);
        return true;
    }
}
