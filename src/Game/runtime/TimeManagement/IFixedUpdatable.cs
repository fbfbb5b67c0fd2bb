namespace Packages.TimeManagement;

/// <summary>An object called once in each physics step while registered with the dispatcher.</summary>
public interface IFixedUpdatable
{
    void OnFixedUpdate();
}
