namespace MorphArena.Engine.Networking;

/// <summary>HTTP for game code: <c>yield return Web.Get(url)</c> in a routine, or listen to its Completed event.</summary>
public static class Web
{
    public static WebService Service => World.Current.Service(static w => new WebService(w));

    /// <summary>Starts a GET request; it never completes before the next frame.</summary>
    public static WebRequest Get(string url) => Service.Get(url);
}
