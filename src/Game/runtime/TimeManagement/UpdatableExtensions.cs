/*
 * Static shorthands that forward to the dispatcher's static methods, each of which finds or
 * creates a live dispatcher first, so even a disable call can bring one into being.
 */
namespace Packages.TimeManagement;

/// <summary>Lets an implementer enter and leave the dispatcher's lists in one word.</summary>
public static class UpdatableExtensions
{
    public static void EnableUpdates(this IUpdatable updatable) => TimeManager.AddUpdatable(updatable, false);

    public static void DisableUpdates(this IUpdatable updatable) => TimeManager.RemoveUpdatable(updatable);

    public static void EnableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.AddFixedUpdatable(updatable, false);

    public static void DisableFixedUpdates(this IFixedUpdatable updatable) => TimeManager.RemoveFixedUpdatable(updatable);

    /// <summary>
    /// Unlike the other two lists, this one accepts duplicates: enabled twice, an object is called
    /// twice a frame and needs two disables.
    /// </summary>
    public static void EnableLateUpdates(this ILateUpdatable updatable) => TimeManager.AddLateUpdatable(updatable);

    public static void DisableLateUpdates(this ILateUpdatable updatable) => TimeManager.RemoveLateUpdatable(updatable);

    /// <summary>A manual tick outside any pass.</summary>
    public static void OnUpdate(IUpdatable updatable) => updatable.OnUpdate();
}
