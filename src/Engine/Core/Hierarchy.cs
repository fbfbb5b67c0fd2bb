namespace MorphArena.Engine.Core;

/// <summary>
/// Counts the changes that can alter which objects are active in the hierarchy (activation, parenting,
/// destruction), so each object can keep its answer until the next change anywhere.
/// </summary>
internal static class Hierarchy
{
    public static int Changes { get; private set; }

    public static void Changed() => Changes++;
}
