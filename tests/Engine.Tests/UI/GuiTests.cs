/*
 * Checks that immediate-mode calls made from OnGui are drawn after the canvas widgets, and that
 * such a button counts a click only when the pointer goes down and up inside it. The nested
 * behaviour draws one label and one button and counts clicks, while the fixture supplies the host,
 * the input and the draw list.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Immediate;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

public sealed class GuiTests : UiFixture
{
    [Fact]
    public void GuiDrawsOverTheCanvasesAndItsButtonClicksOnDownAndUpInside()
    {
        Box("panel", 0, 0, 500, 500).SceneObject.AddComponent<Image>();
        var overlay = new SceneObject("overlay").AddComponent<Overlay>();

        Host.Step();
        Assert.Equal(UiDrawKind.Rect, DrawList[0].Kind);
        Assert.Equal("fps 60", DrawList[1].Text);
        Assert.Equal("Go", DrawList[DrawList.Count - 1].Text);

        // The button spans 50 to 150 across and 50 to 80 down, so (60, 60) is inside it.
        Click(60, 60);
        Assert.Equal(1, overlay.Clicks);

        // Pressed inside, released outside: no click.
        Host.Input.MovePointer(new Vector2(60, 60));
        Host.Input.PointerDown();
        Host.Step();
        Host.Input.MovePointer(new Vector2(300, 300));
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal(1, overlay.Clicks);

        overlay.Enabled = false;
        Host.Step();
        // With the behaviour disabled, OnGui adds nothing and only the panel's rectangle is left.
        Assert.Equal(1, DrawList.Count);
    }

    [Fact]
    public void GuiCallsOutsideThePassAreRefused() =>
        Assert.Throws<InvalidOperationException>(() => Gui.Label(new RectF(0, 0, 10, 10), "x"));

    private sealed class Overlay : Behaviour, IGuiDrawer
    {
        public int Clicks { get; private set; }

        public void OnGui()
        {
            Gui.Label(new RectF(0, 0, 100, 20), "fps 60");
            if (Gui.Button(new RectF(50, 50, 100, 30), "Go"))
            {
                Clicks++;
            }
        }
    }
}
