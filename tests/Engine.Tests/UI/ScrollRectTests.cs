/*
 * Exercises a clipped, scrolling list through simulated input and the draw commands that result.
 * The constructor builds the list and steps the world once, so each test starts with the content
 * already sized and resting at the top. Tests then move the pointer or wheel, step the host so the
 * input takes effect, and read the content's rectangle, the normalized position or the draw list.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>A 300-tall viewport at (100, 100) over a column of ten 100-tall rows.</summary>
public sealed class ScrollRectTests : UiFixture
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly List<Button> rows = [];

    public ScrollRectTests()
    {
        var view = Box("list", 100, 100, 400, 300);
        view.SceneObject.AddComponent<Image>().Color = Color.Grey;
        scroll = view.SceneObject.AddComponent<ScrollRect>();
        content = RectTransform.Of(new SceneObject("content", parent: view.Transform));
        // The height starts at zero; the fitter sets it from the column's preferred height, 10
        // rows of 100 making 1000.
        content.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 0));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 10; i++)
        {
            rows.Add(Button("row" + i, content.Transform, 0, 0, 400, 100));
        }

        Host.Step();
    }

    /// <summary>
    /// The background is 300 high, so matching a height of exactly 100 leaves it out. A row cut by
    /// the viewport's edge still counts, because its command keeps the full rectangle.
    /// </summary>
    private List<UiDrawCommand> Rows() => Commands(UiDrawKind.Rect).FindAll(c => c.Rect.Height == 100);

    [Fact]
    public void OnlyRowsInsideTheViewportAreDrawnAndTheyAreClipped()
    {
        Assert.Equal(1000, content.Height);
        var clip = Assert.Single(Commands(UiDrawKind.PushClip));
        Near(new RectF(100, 100, 400, 300), clip.Rect);
        Assert.Single(Commands(UiDrawKind.PopClip));

        // Rows 0..2 are inside; the rest lie wholly below the viewport.
        Assert.Equal(3, Rows().Count);
        var order = new List<UiDrawKind>();
        for (var i = 0; i < DrawList.Count; i++)
        {
            order.Add(DrawList[i].Kind);
        }

        Assert.Equal([UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.PopClip], order);
    }

    [Fact]
    public void TheWheelMovesTheContentWithinItsEnds()
    {
        Host.Input.MovePointer(new Vector2(300, 250));
        Host.Input.Scroll(-1);
        Host.Step();
        // One notch moves the content by 40, so rows 0 (60 to 160) and 3 (360 to 460) are both
        // partly inside the viewport's 100 to 400.
        Near(new RectF(100, 60, 400, 1000), content.ScreenRect);
        Assert.Equal(4, Rows().Count);

        // Far past the end stops with the last row at the bottom of the viewport.
        Host.Input.Scroll(-100);
        Host.Step();
        // The content can travel 1000 - 300 = 700 before its last row meets the viewport's bottom.
        Assert.Equal(-700 + 100, content.ScreenRect.Y, 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);

        Host.Input.Scroll(100);
        Host.Step();
        Assert.Equal(100, content.ScreenRect.Y, 3);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrolledOutRowsCannotBeClickedAndTheWheelOutsideDoesNothing()
    {
        var clicks = new List<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            // Closures share the loop variable, so without this copy each listener would add 10.
            var index = i;
            rows[i].onClick.AddListener(() => clicks.Add(index));
        }

        // Row 3 starts just below the viewport: a click there lands on nothing of the list.
        Click(300, 420);
        scroll.VerticalNormalizedPosition = 0;
        Host.Step();
        // The content's top is now at -600, so y 350 lies 950 down the list, in row 9.
        Click(300, 350);
        Host.Input.MovePointer(new Vector2(900, 900));
        Host.Input.Scroll(10);
        Host.Step();

        Assert.Equal([9], clicks);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingScrollsAndCancelsTheRowPress()
    {
        var clicks = 0;
        rows[1].onClick.AddListener(() => clicks++);

        Host.Input.MovePointer(new Vector2(300, 250));
        Host.Input.PointerDown();
        Host.Step();
        Host.Input.MovePointer(new Vector2(300, 200));
        Host.Step();
        Host.Input.MovePointer(new Vector2(300, 100));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();

        // The content followed the pointer, so row 1 now spans 50 to 150 and is still under the
        // release at y 100; it is the drag that cancels the click.
        Assert.Equal(0, clicks);
        Assert.Equal(100 - 150, content.ScreenRect.Y, 3);
    }
}
