namespace Packages.LifetimeManagement;

public interface ILifetimeInitializable : ILifetimeBase
{
    /// <summary>One-shot: a subscriber that comes after the firing is called at once.</summary>
    event Action<ILifetimeInitializable> Initialized;

    void FireInitializedEvent();
}
