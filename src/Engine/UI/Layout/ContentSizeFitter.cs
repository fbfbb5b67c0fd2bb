using MorphArena.Engine.Core;

namespace MorphArena.Engine.UI.Layout;

public enum FitMode
{
    Unconstrained,

    /// <summary>The size the object's text or layout group prefers.</summary>
    PreferredSize,
}

/// <summary>Sizes its rectangle to what the text or layout group on the same object prefers, each layout pass.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set => LayoutInputs.Set(ref horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set => LayoutInputs.Set(ref verticalFit, value);
    }

    protected override void OnCreate() => RectTransform.Of(SceneObject);

    /// <summary>True when it changed the size. Called by the layout pass once the rectangle is computed.</summary>
    internal bool Fit(RectTransform rect)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
        {
            return false;
        }

        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement element and Behaviour { Enabled: true })
            {
                var preferred = element.PreferredSize;
                var size = rect.Size;
                var wanted = new System.Numerics.Vector2(
                    HorizontalFit == FitMode.PreferredSize ? preferred.X : size.X,
                    VerticalFit == FitMode.PreferredSize ? preferred.Y : size.Y);
                if (wanted == size)
                {
                    return false;
                }

                rect.SetSize(wanted);
                return true;
            }
        }

        return false;
    }
}
