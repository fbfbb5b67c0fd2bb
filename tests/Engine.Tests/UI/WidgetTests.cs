/*
 * Checks single widgets by what they put in the draw list and by how their values and events react
 * to input. Each test builds its widgets on the fixture's canvas, steps the host, then inspects
 * commands, values or recorded callbacks. Expected rectangles are in screen pixels, which equal
 * canvas units until a test changes the screen size. Text sizes rest on the headless font measure,
 * at font size 20 a width of 10 per character and a line height of 24.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    [Theory]
    [InlineData(0.64f, FillMethod.Horizontal, 0.64f)]
    [InlineData(1.4f, FillMethod.Vertical, 1f)]
    [InlineData(0.25f, FillMethod.Radial360, 0.25f)]
    public void FilledImagesCarryTheirClampedFillIntoTheDrawList(float amount, FillMethod method, float drawn)
    {
        var bar = Box("bar", 10, 10, 400, 20).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillAmount = amount;
        bar.Color = Color.Red;

        Host.Step();

        // A filled image without a sprite of its own is drawn as a Sprite command with the white
        // sprite, not as a Rect, because only the former carries a fill. The amount is clamped
        // first, so 1.4 arrives as 1.
        var command = Assert.Single(Commands(UiDrawKind.Sprite));
        Assert.Equal(method, command.Fill);
        Assert.Equal(drawn, command.FillAmount);
        Assert.Same(UiSprites.White, command.Sprite);
        Near(new RectF(10, 10, 400, 20), command.Rect);
        Assert.Equal(Color.Red, command.Color);
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndAPlainImageIsARectangle()
    {
        var bar = Box("bar", 0, 0, 100, 10).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0;
        Box("plain", 0, 20, 100, 10).SceneObject.AddComponent<Image>();

        Host.Step();

        Assert.Empty(Commands(UiDrawKind.Sprite));
        // The single rectangle is the plain image, so the empty bar did not fall back to a Rect
        // command either.
        Assert.Single(Commands(UiDrawKind.Rect));
    }

    [Fact]
    public void PreserveAspectCentresTheSpriteAndSlicingNeedsBorders()
    {
        var sprite = new Sprite(new Texture2D(20, 10), new RectF(0, 0, 20, 10), new Vector4(2, 2, 2, 2));
        var image = Box("picture", 0, 0, 100, 100).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Type = ImageType.Sliced;

        Host.Step();

        var command = Assert.Single(Commands(UiDrawKind.Sprite));
        // The 20 by 10 sprite is twice as wide as high, so in a 100 by 100 box it becomes 100 by
        // 50, with (100 - 50) / 2 = 25 left above it.
        Near(new RectF(0, 25, 100, 50), command.Rect);
        Assert.True(command.NineSlice);
        Assert.Equal(FillMethod.None, command.Fill);
    }

    [Fact]
    public void CanvasGroupAlphaFadesWhatIsBelowIt()
    {
        var panel = Box("panel", 0, 0, 100, 100);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Box("child", panel.Transform, 0, 0, 10, 10).SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.5f);

        Host.Step();

        // The group's alpha multiplies the image's own: 0.5 * 0.5 = 0.25, which a float holds
        // exactly.
        Assert.Equal(0.25f, Assert.Single(Commands(UiDrawKind.Rect)).Color.A);
    }

    [Fact]
    public void WidgetsAddedToOrRemovedFromAnObjectAlreadyLaidOutCountFromTheNextFrame()
    {
        var panel = Box("panel", 0, 0, 100, 100);
        // This step lays the panel out while it has no widgets, so the later steps show whether
        // added and removed components are noticed.
        Host.Step();
        Assert.Empty(Commands(UiDrawKind.Rect));

        var image = panel.SceneObject.AddComponent<Image>();
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Host.Step();
        Assert.Equal(0.5f, Assert.Single(Commands(UiDrawKind.Rect)).Color.A);

        EngineObject.DestroyNow(group);
        Host.Step();
        // With the group gone the image is back to its own full alpha; nothing of the fade is left
        // on it.
        Assert.Equal(1f, Assert.Single(Commands(UiDrawKind.Rect)).Color.A);

        EngineObject.DestroyNow(image);
        Host.Step();
        Assert.Empty(Commands(UiDrawKind.Rect));
    }

    [Fact]
    public void RawImageShowsItsRenderTexture()
    {
        var texture = new RenderTexture(320, 180);
        var raw = RectTransform.Of(new SceneObject("screen", parent: Canvas.Transform)).Stretch().SceneObject.AddComponent<RawImage>();
        raw.Texture = texture;
        Host.Input.SetScreenSize(new Vector2(1280, 720));

        Host.Step();

        var command = Assert.Single(Commands(UiDrawKind.RawImage));
        Assert.Same(texture, command.RenderTexture);
        // The stretched rectangle follows the new screen size; the 320 by 180 texture has no say
        // in it.
        Near(new RectF(0, 0, 1280, 720), command.Rect);
    }

    [Fact]
    public void SliderFollowsPressAndDragAlongItsTrack()
    {
        var root = Box("slider", 100, 100, 400, 20);
        root.SceneObject.AddComponent<Image>();
        var slider = root.SceneObject.AddComponent<Slider>();
        var fillArea = RectTransform.Of(new SceneObject("fill area", parent: root.Transform)).Stretch();
        var fill = RectTransform.Of(new SceneObject("fill", parent: fillArea.Transform));
        // With no size of its own, the fill gets its extent from the slider's value alone.
        fill.SizeDelta = Vector2.Zero;
        fill.SceneObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        Host.Input.MovePointer(new Vector2(200, 110));
        Host.Input.PointerDown();
        Host.Step();
        // The track runs from x 100 to 500, so a press at 200 is a quarter of the way: 0.25 * 10 =
        // 2.5. The fill covers the same quarter, 100 of 400.
        Assert.Equal(2.5f, slider.Value, 3);
        Near(new RectF(100, 100, 100, 20), fill.ScreenRect);

        Host.Input.MovePointer(new Vector2(203, 110));
        Host.Step();
        Host.Input.MovePointer(new Vector2(400, 112));
        Host.Step();
        Assert.Equal(7.5f, slider.Value, 3);

        // Past the end clamps to the maximum.
        Host.Input.MovePointer(new Vector2(900, 112));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal(10f, slider.Value);
        Near(new RectF(100, 100, 400, 20), fill.ScreenRect);
        Assert.Equal(10f, changes[^1]);
        // One change for each new value: 2.5 on the press, 2.575 at x 203, 7.5 at 400 and 10 at
        // the end. Even the 3-pixel move counts, and the release adds nothing.
        Assert.Equal(4, changes.Count);
    }

    [Fact]
    public void SliderWholeNumbersAndQuietSetting()
    {
        var slider = Box("slider", 0, 0, 100, 10).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 4;
        slider.WholeNumbers = true;
        var changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);

        // Rounds to 2 and raises the first change; 2.1 also rounds to 2 and raises none.
        slider.Value = 2.4f;
        slider.Value = 2.1f;
        slider.SetValueWithoutNotify(3.6f);
        Assert.Equal(4, slider.Value);
        // Clamps to 4, the value just set quietly, so no event follows. Then -3 clamps to 0 and
        // raises the second.
        slider.Value = 9;
        slider.Value = -3;

        Assert.Equal(0, slider.Value);
        Assert.Equal(2, changes);
    }

    private Toggle Toggle(string name, float x)
    {
        var rect = Box(name, x, 0, 50, 50);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Toggle>();
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsMark()
    {
        var toggle = Toggle("toggle", 0);
        var mark = Box("mark", toggle.Transform, 0, 0, 50, 50).SceneObject.AddComponent<Image>();
        toggle.Graphic = mark;
        var values = new List<bool>();
        // A persistent listener outlives RemoveAllListeners, which the last part of this test
        // depends on.
        toggle.onValueChanged.AddPersistentListener(values.Add);

        Click(25, 25);
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);

        // The mark covers the whole toggle and is now visible, yet the click still reaches the
        // toggle below it in the hierarchy's parent.
        Click(25, 25);
        Assert.False(mark.Enabled);

        // A row set up quietly after dropping code listeners: the editor listener still hears clicks.
        toggle.onValueChanged.RemoveAllListeners();
        toggle.SetIsOnWithoutNotify(true);
        Click(25, 25);
        // The quiet set to true leaves no entry, so the last false comes from the third click
        // alone.
        Assert.Equal([true, false, false], values);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var group = Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = Toggle("a", 0);
        var b = Toggle("b", 100);
        a.Group = group;
        b.Group = group;
        a.IsOn = true;

        Click(125, 25);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);

        // Clicking the toggle that is on does not switch it off, as that would leave the group
        // with none.
        Click(125, 25);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void TextWrapsByWordsAndColourTagsMakeRuns()
    {
        var text = Box("text", 0, 0, 100, 200).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Color = Color.White;
        text.Value = "aaaa bbbb <color=red>cc</color> dd";

        Host.Step();

        // 10 units per character: "aaaa bbbb" is 90 wide and fits, the rest goes to the next line.
        var runs = Commands(UiDrawKind.Text);
        Assert.Equal(["aaaa bbbb", "cc", " dd"], runs.Select(r => r.Text));
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal(Color.White, runs[2].Color);
        // The space at the line break is dropped, so "cc" starts at x 0 on the second line, 24
        // down. The space before "dd" stays in its run, which makes it three characters and 30
        // wide.
        Near(new RectF(0, 24, 20, 24), runs[1].Rect);
        Near(new RectF(20, 24, 30, 24), runs[2].Rect);
    }

    [Theory]
    [InlineData(TextAlign.MiddleCenter, 25, 38)]
    [InlineData(TextAlign.LowerRight, 50, 76)]
    [InlineData(TextAlign.UpperLeft, 0, 0)]
    public void TextAlignsInItsBox(TextAlign align, float x, float y)
    {
        var text = Box("text", 0, 0, 100, 100).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = align;
        text.Value = "hello";

        Host.Step();

        // "hello" is 50 by 24, which leaves 50 by 76 free in the box. Centring takes half of that,
        // 25 and 38, and the lower right takes all of it.
        Near(new RectF(x, y, 50, 24), Assert.Single(Commands(UiDrawKind.Text)).Rect);
    }

    [Fact]
    public void TruncatedTextDropsLinesThatDoNotFitAndScalesWithTheCanvas()
    {
        Host.Input.SetScreenSize(new Vector2(960, 540));
        var text = Box("text", 0, 0, 200, 50).SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "one\ntwo\nthree";

        Host.Step();

        var runs = Commands(UiDrawKind.Text);
        // The box is 50 high in canvas units: two lines need 48 and fit, a third would need 72.
        Assert.Equal(["one", "two"], runs.Select(r => r.Text));
        Assert.Equal(10, runs[0].FontSize);
        // The screen is half the reference size, so commands are halved too: font size 10, line
        // height 12, and three characters 15 wide.
        Near(new RectF(0, 12, 15, 12), runs[1].Rect);

        text.VerticalOverflow = MorphArena.Engine.UI.Typography.VerticalOverflow.Overflow;
        Host.Step();
        Assert.Equal(3, Commands(UiDrawKind.Text).Count);
    }

    [Fact]
    public void UnknownTagsStayAsTextAndRichTextCanBeOff()
    {
        var text = Box("text", 0, 0, 1000, 100).SceneObject.AddComponent<Text>();
        text.Value = "<b>a</b> <x>";
        Host.Step();
        // The known tag is removed and the unknown one stays as typed. Both parts share one style,
        // so they come out as a single run.
        Assert.Equal(["a <x>"], DrawnTexts());

        text.RichText = false;
        Host.Step();
        Assert.Equal(["<b>a</b> <x>"], DrawnTexts());
    }
}
