using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Immediate;

/// <summary>
/// Sizes its rectangle to the sum of its direct children's widths and heights, on the GUI pass after
/// <see cref="FitContentSize"/> asks for it. Every child counts, shown or not, with no spacing.
/// </summary>
public sealed class CustomContentSizeFitter : Behaviour, IGuiDrawer
{
    public bool horizontalFit;
    public bool verticalFit;
    public bool waitForFit;

    public void FitContentSize() => waitForFit = true;

    public void OnGui()
    {
        if (!waitForFit)
        {
            return;
        }

        Fit();
        waitForFit = false;
    }

    private void Fit()
    {
        var rect = RectTransform.Of(SceneObject);
        var total = Vector2.Zero;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            // Children are expected to be rectangles; anything else adds nothing. A hidden child is not laid
            // out, so its size comes from its anchors and size delta against this rectangle.
            if (Transform.GetChild(i).SceneObject.GetComponent<RectTransform>() is { } child)
            {
                total += child.SizeDelta + (child.AnchorMax - child.AnchorMin) * rect.Size;
            }
        }

        rect.SetSize(horizontalFit ? total.X : rect.Width, verticalFit ? total.Y : rect.Height);
    }
}
