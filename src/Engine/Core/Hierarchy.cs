namespace MorphArena.Engine.Core;

/// <summary>
/// Counts the changes that can alter which objects are active in the hierarchy or which components sit above an
/// object (activation, parenting, added components, destruction), so answers that depend on them can be kept
/// until the next change anywhere. Changes to which components sit where (all but activation) are also counted
/// on their own, for answers that do not depend on activation.
/// </summary>
internal static class Hierarchy
{
    public static int Changes { get; private set; }

    public static int StructureChanges { get; private set; }

    public static void Changed()
    {
        Changes++;
        StructureChanges++;
    }

    public static void ActivationChanged() => Changes++;
}
