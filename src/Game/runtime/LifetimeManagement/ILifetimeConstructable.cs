namespace Packages.LifetimeManagement;

public interface ILifetimeConstructable : ILifetimeBase
{
    /// <summary>One-shot: a subscriber that comes after the firing is called at once.</summary>
    event Action<ILifetimeConstructable> Constructed;

    void FireConstructedEvent();
}
