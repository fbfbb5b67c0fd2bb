namespace Packages.LifetimeManagement;

public interface ILifetimeDisposable : ILifetimeBase
{
    /// <summary>One-shot: a subscriber that comes after the firing is called at once.</summary>
    event Action<ILifetimeDisposable> Disposed;

    void FireDisposedEvent();
}
