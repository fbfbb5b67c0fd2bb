namespace MorphArena.Engine.Networking;

/// <summary>
/// Carries out GET requests off the main thread. Called on the main thread; the returned task may finish on any
/// thread and should not fault (failures are replies). A backend that also implements IFrameSystem is stepped once
/// per frame, on the main thread, just before finished requests are delivered.
/// </summary>
public interface IHttpBackend
{
    Task<HttpReply> GetAsync(string url, CancellationToken cancellation);
}
