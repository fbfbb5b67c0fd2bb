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
        (Overrides(type, "OnFixedStep") ? BehaviourHook.FixedStep : BehaviourHook.None)
        | (Overrides(type, "OnFrame") ? BehaviourHook.Frame : BehaviourHook.None)
        | (Overrides(type, "OnAfterFrame") ? BehaviourHook.AfterFrame : BehaviourHook.None)
        | (Overrides(type, "OnFocusChanged") ? BehaviourHook.FocusChanged : BehaviourHook.None);

    private static bool Overrides(Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(declared))
            {
                if (method.Name == hook && method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
