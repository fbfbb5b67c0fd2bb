using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. All values use the UI's axes: origin at the top
/// left, Y down. Anchors are fractions of the parent's rectangle; the pivot is a fraction of this rectangle; the
/// anchored position moves the pivot from the point the anchors give; the size delta is added to the anchored
/// span. Scale comes from the transform's local scale (X and Y) and applies about the pivot.
/// The screen rectangle is worked out by the UI pass each frame; an undrawn frame in which nothing the pass reads
/// changed keeps the last one, which the pass would find again bit for bit.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 parentSize;
    private Vector2 parentScale = Vector2.One;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private Widgets.ScrollRect? scrolledBy;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => LayoutInputs.Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => LayoutInputs.Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => LayoutInputs.Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => LayoutInputs.Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => LayoutInputs.Set(ref sizeDelta, value);
    }

    /// <summary>Width and height in the canvas's reference units, before scale; valid after the UI pass.</summary>
    public Vector2 Size { get; private set; }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Where the rectangle is on the screen, in window pixels; valid after the UI pass.</summary>
    public RectF ScreenRect { get; private set; }

    /// <summary>Window pixels per reference unit along X and Y, canvas scaling and every scale above included.</summary>
    public Vector2 ScreenScale { get; private set; } = Vector2.One;

    /// <summary>The scroll view whose content this is; the layout keeps it inside that view.</summary>
    internal Widgets.ScrollRect? ScrolledBy
    {
        get => scrolledBy;
        set
        {
            scrolledBy = value;
            LayoutInputs.Changed();
        }
    }

    /// <summary>The rectangle of an object, added if it has none yet.</summary>
    public static RectTransform Of(SceneObject target) => target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();

    /// <summary>Fills the parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size rectangle whose pivot sits at <paramref name="anchor"/> of the parent, moved by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Sets the width and height keeping the anchors, against the parent size of the last UI pass.</summary>
    public void SetSize(Vector2 size)
    {
        SizeDelta = size - (AnchorMax - AnchorMin) * parentSize;
        Size = size;
        LayoutInputs.Changed();
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>
    /// Places this rectangle in a parent whose rectangle starts at <paramref name="parentOrigin"/> on screen.
    /// False when every computed value came out bit for bit as it was.
    /// </summary>
    internal bool Compute(Vector2 parentOrigin, Vector2 parentLocalSize, Vector2 parentScale)
    {
        var anchorMin = AnchorMin * parentLocalSize;
        var anchorSpan = (AnchorMax - AnchorMin) * parentLocalSize;
        var size = anchorSpan + SizeDelta;
        var pivotInParent = anchorMin + anchorSpan * Pivot + AnchoredPosition;
        var local = Transform.LocalScale;
        var scale = parentScale * new Vector2(local.X, local.Y);
        var topLeft = parentOrigin + pivotInParent * parentScale - Pivot * size * scale;
        var screenRect = new RectF(topLeft.X, topLeft.Y, MathF.Max(0, size.X * scale.X), MathF.Max(0, size.Y * scale.Y));
        var moved = !Same(parentSize, parentLocalSize) || !Same(this.parentScale, parentScale) || !Same(Size, size)
            || !Same(ScreenScale, scale) || !Same(ScreenRect, screenRect);
        parentSize = parentLocalSize;
        this.parentScale = parentScale;
        Size = size;
        ScreenScale = scale;
        ScreenRect = screenRect;
        return moved;
    }

    /// <summary>Moves the computed rectangle at once, so later changes this frame see where it went.</summary>
    internal void Shift(Vector2 localDelta)
    {
        var d = localDelta * parentScale;
        ScreenRect = ScreenRect with { X = ScreenRect.X + d.X, Y = ScreenRect.Y + d.Y };
        LayoutInputs.Changed();
    }

    /// <summary>The root of a canvas covers the screen in reference units; false when nothing changed.</summary>
    internal bool ComputeRoot(Vector2 screenSize, float scaleFactor)
    {
        var size = screenSize / scaleFactor;
        var scale = new Vector2(scaleFactor);
        var screenRect = new RectF(0, 0, screenSize.X, screenSize.Y);
        var moved = !Same(parentSize, size) || !Same(Size, size) || !Same(ScreenScale, scale) || !Same(ScreenRect, screenRect);
        parentSize = size;
        Size = size;
        ScreenScale = scale;
        ScreenRect = screenRect;
        return moved;
    }

    // Bit for bit, so a zero's sign or a NaN counts as a change the way the arithmetic after it would see it.
    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Same(RectF a, RectF b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Width, b.Width) && Same(a.Height, b.Height);
}
