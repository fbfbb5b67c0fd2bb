namespace Packages.LifetimeManagement;

/// <summary>Marks a type that takes part in the lifetime framework.</summary>
public interface ILifetimeBase
{
}
