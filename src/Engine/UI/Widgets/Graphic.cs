using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.UI.Widgets;

/// <summary>A widget that draws into its rectangle and, as a raycast target, catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    private bool raycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this widget; an opaque panel with it on blocks everything under it.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => LayoutInputs.Set(ref raycastTarget, value);
    }

    /// <summary>Multiplied into the colour; set by the selectable that uses this widget as its target.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    /// <summary>Appends this widget's drawing for its rectangle, with the alpha of the canvas groups above it.</summary>
    protected internal abstract void Fill(UiDrawList list, RectTransform rect, float alpha);

    protected Color DrawColour(Color colour, float alpha)
    {
        var tinted = colour * Tint;
        return tinted with { A = tinted.A * alpha };
    }
}
