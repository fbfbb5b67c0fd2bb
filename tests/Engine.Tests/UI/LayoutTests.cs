/*
 * Checks where rectangles end up on screen after layout: anchors and canvas scaling, parent and
 * child scale, stacking groups, the grid and the content fitter. Each layout test builds a small
 * tree, steps the host so that layout runs, and compares the results with values worked out by
 * hand. Sizes and offsets are set in canvas units, while ScreenRect is in pixels, so the two
 * differ by the canvas scale when the window is not 1920x1080.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    // Reference 1920x1080: a 200x100 box pinned by its top-right corner 10 units in from the canvas's top-right
    // corner and 20 down; a full-stretch panel inset by 50 on every side.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(3840, 2160, 2f)]
    public void AnchorsAndPivotsFollowTheWindowSize(float width, float height, float scale)
    {
        Host.Input.SetScreenSize(new Vector2(width, height));
        var corner = RectTransform.Of(new SceneObject("corner", parent: Canvas.Transform))
            .Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-10, 20), new Vector2(200, 100));
        var panel = RectTransform.Of(new SceneObject("panel", parent: Canvas.Transform)).Stretch();
        // On a stretched rectangle SizeDelta is added to the parent's size, so -100 leaves a
        // margin of 50 on both sides of each axis.
        panel.SizeDelta = new Vector2(-100, -100);

        Host.Step();

        // The right edge is 10 units in and the box is 200 wide, so its left edge is 210 units
        // from the window's right. At 960x540 the scale is 0.5, which gives x = 960 - 105 = 855.
        Near(new RectF(width - 210 * scale, 20 * scale, 200 * scale, 100 * scale), corner.ScreenRect);
        Near(new RectF(50 * scale, 50 * scale, width - 100 * scale, height - 100 * scale), panel.ScreenRect);
        // Size stays in canvas units, 1920 - 100 by 1080 - 100, whatever the window size.
        Assert.Equal(new Vector2(1820, 980), panel.Size);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.70710677f)]
    public void MatchBlendsWidthAndHeightScaling(float match, float expected)
    {
        Canvas.Match = match;
        // The width ratio is 1920 / 1920 = 1 and the height ratio 540 / 1080 = 0.5. Halfway
        // between them is the geometric mean, the square root of 0.5, and not the plain average of
        // 0.75.
        Assert.Equal(expected, Canvas.ScaleFactor(new Vector2(1920, 540)), 4);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndScaleAboutThePivot()
    {
        Host.Input.SetScreenSize(new Vector2(960, 540));
        var parent = Box("parent", 100, 100, 400, 200);
        var child = RectTransform.Of(new SceneObject("child", parent: parent.Transform))
            .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        child.Transform.LocalScale = new Vector3(2, 2, 1);

        Host.Step();

        // Parent centre at (300, 200) units = (150, 100) pixels; the doubled child is 200x100 units.
        Near(new RectF(50, 50, 200, 100), parent.ScreenRect);
        Near(new RectF(100, 75, 100, 50), child.ScreenRect);
        Assert.Equal(Vector2.One, child.ScreenScale); // half-size canvas times the child's own 2
    }

    [Fact]
    public void VerticalGroupStacksActiveChildrenWithPaddingAndSpacing()
    {
        var column = Box("column", 0, 0, 300, 1000);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 0);
        group.Spacing = 5;
        // Control and expansion together replace the children's width of 50 with 300 - 10 - 10 =
        // 280. Height is not controlled, so 40 and 60 stay.
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;
        var a = Box("a", column.Transform, 0, 0, 50, 40);
        var hidden = Box("hidden", column.Transform, 0, 0, 50, 40);
        // An inactive child takes neither height nor spacing, so b starts at 20 + 40 + 5 = 65.
        hidden.SceneObject.SetActive(false);
        var b = Box("b", column.Transform, 0, 0, 50, 60);

        Host.Step();

        Near(new RectF(10, 20, 280, 40), a.ScreenRect);
        Near(new RectF(10, 65, 280, 60), b.ScreenRect);
        Assert.Equal(new Vector2(300, 20 + 40 + 5 + 60), group.PreferredSize);
    }

    [Fact]
    public void HorizontalGroupCentresItsBlockByAlignment()
    {
        var row = Box("row", 0, 0, 500, 100);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        // Each child is centred by its own height: (100 - 50) / 2 = 25 for a and (100 - 30) / 2 =
        // 35 for b. b begins at 145 + 100 + 10 = 255.
        group.ChildAlignment = MorphArena.Engine.UI.Drawing.TextAlign.MiddleCenter;
        var a = Box("a", row.Transform, 0, 0, 100, 50);
        var b = Box("b", row.Transform, 0, 0, 100, 30);

        Host.Step();

        // Block 210 wide in 500: starts at 145; each child centred vertically.
        Near(new RectF(145, 25, 100, 50), a.ScreenRect);
        Near(new RectF(255, 35, 100, 30), b.ScreenRect);
    }

    [Fact]
    public void GridFillsRowsOfFixedColumnsAndAFitterGrowsToIt()
    {
        var grid = Box("grid", 0, 0, 1000, 10);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 50);
        layout.Spacing = new Vector2(10, 5);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        // Five cells in three columns need two rows, so the fitter replaces the height of 10 with
        // 50 + 5 + 50 = 105.
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 5; i++)
        {
            cells.Add(Box("cell" + i, grid.Transform, 0, 0, 1, 1));
        }

        Host.Step();

        // The cells' own size of 1 by 1 is overridden by CellSize. Columns start every 110 units
        // and rows every 55, so index 4 is in the second row and second column, at (110, 55).
        Near(new RectF(0, 0, 100, 50), cells[0].ScreenRect);
        Near(new RectF(220, 0, 100, 50), cells[2].ScreenRect);
        Near(new RectF(110, 55, 100, 50), cells[4].ScreenRect);
        Assert.Equal(105, grid.Height);

        // A new last sibling lands in the next free cell.
        var last = Box("hint", grid.Transform, 0, 0, 1, 1);
        Host.Step();
        Near(new RectF(220, 55, 100, 50), last.ScreenRect);
    }

    [Fact]
    public void FitterSizesATextToItsUnwrappedWidth()
    {
        var label = Box("label", 0, 0, 10, 10);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "hello\nlonger line";
        // Lines may run past the box, so the preferred width is that of the longest line, 11
        // characters or 110 units, and not the label's starting width of 10.
        text.HorizontalOverflow = MorphArena.Engine.UI.Typography.HorizontalOverflow.Overflow;
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        Host.Step();

        // Fixed advance: 10 per character at size 20, lines 24 apart.
        Assert.Equal(new Vector2(110, 48), label.Size);
    }

    [Fact]
    public void SetSizeKeepsStretchedAnchors()
    {
        var parent = Box("parent", 0, 0, 400, 300);
        var child = RectTransform.Of(new SceneObject("child", parent: parent.Transform)).Stretch();
        Host.Step();

        // The anchors stay stretched, so the size has to be reached through SizeDelta: 100 - 400 =
        // -300 across and 300 - 300 = 0 down.
        child.SetSize(100, 300);
        Host.Step();

        Assert.Equal(new Vector2(-300, 0), child.SizeDelta);
        Assert.Equal(new Vector2(100, 300), child.Size);
    }
}
