namespace Packages.TimeManagement;

/// <summary>An object called once in each frame's per-frame pass while registered with the dispatcher.</summary>
public interface IUpdatable
{
    void OnUpdate();
}
