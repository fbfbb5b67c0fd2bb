namespace Packages.LifetimeManagement;

/// <summary>All three phases.</summary>
public interface ILifetime : ILifetimeBase, ILifetimeConstructable, ILifetimeInitializable, ILifetimeDisposable
{
}
