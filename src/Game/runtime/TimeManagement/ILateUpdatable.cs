namespace Packages.TimeManagement;

/// <summary>An object called once after each frame's updates while registered with the dispatcher.</summary>
public interface ILateUpdatable
{
    void OnLateUpdate();
}
