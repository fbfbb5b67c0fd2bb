namespace MorphArena.Engine.UI;

/// <summary>
/// Counts changes to what the UI's layout pass reads beyond the hierarchy (rectangles, scales, sibling order,
/// enabled UI components, the settings of texts, groups, fitters and canvases), so a frame can tell that a pass
/// would find every rectangle where the last one left it. A change anywhere counts, in any world.
/// </summary>
internal static class LayoutInputs
{
    public static int Changes { get; private set; }

    public static void Changed() => Changes++;

    /// <summary>Sets a field, counting a change when the new value differs bit for bit.</summary>
    public static void Set(ref float field, float value)
    {
        if (!RectTransform.Same(field, value))
        {
            field = value;
            Changed();
        }
    }

    public static void Set(ref System.Numerics.Vector2 field, System.Numerics.Vector2 value)
    {
        if (!RectTransform.Same(field, value))
        {
            field = value;
            Changed();
        }
    }

    public static void Set(ref Layout.RectOffset field, Layout.RectOffset value)
    {
        if (!RectTransform.Same(field.Left, value.Left) || !RectTransform.Same(field.Right, value.Right)
            || !RectTransform.Same(field.Top, value.Top) || !RectTransform.Same(field.Bottom, value.Bottom))
        {
            field = value;
            Changed();
        }
    }

    /// <summary>For flags, numbers of steps, modes and texts, whose equality is exact.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed();
        }
    }
}
