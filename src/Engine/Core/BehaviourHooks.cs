using System.Reflection;

namespace MorphArena.Engine.Core;

[Flags]
internal enum BehaviourHook
{
    None = 0,
    FixedStep = 1,
    Frame = 2,
    AfterFrame = 4,
    FocusChanged = 8,
}

/// <summary>Which periodic hooks a behaviour class overrides, worked out once per class.</summary>
internal static class BehaviourHooks
{
    private static readonly Dictionary<Type, BehaviourHook> known = [];

    public static BehaviourHook Of(Type type)
    {
        lock (known)
        {
            if (!known.TryGetValue(type, out var hooks))
            {
                hooks = Find(type);
                known[type] = hooks;
            }

            return hooks;
        }
    }

    private static BehaviourHook Find(Type type) =>
        (Overrides(type, "OnFixedStep", Type.EmptyTypes) ? BehaviourHook.FixedStep : BehaviourHook.None)
        | (Overrides(type, "OnFrame", Type.EmptyTypes) ? BehaviourHook.Frame : BehaviourHook.None)
        | (Overrides(type, "OnAfterFrame", Type.EmptyTypes) ? BehaviourHook.AfterFrame : BehaviourHook.None)
        | (Overrides(type, "OnFocusChanged", [typeof(bool)]) ? BehaviourHook.FocusChanged : BehaviourHook.None);

    // The most derived method of that name and signature; a class that declares none still has Behaviour's own.
    private static bool Overrides(Type type, string hook, Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Behaviour);
}
