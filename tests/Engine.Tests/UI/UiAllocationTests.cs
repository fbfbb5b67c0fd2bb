/*
 * Measures the managed memory that UI frames take once everything has been built and run through
 * once. The test sets up a scrolling grid of cards, an event trigger and an immediate-mode
 * overlay, then drives the input devices and the UI system directly through a local Frame
 * function. Warm-up frames come first, and the allocation counter is read around a second series
 * that must add nothing.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>Laying out, hit-testing and drawing an unchanged UI allocates nothing, with the pointer moving over it.</summary>
public sealed class UiAllocationTests : UiFixture
{
    [Fact]
    public void SteadyUiFramesAllocateNothing()
    {
        var list = Box("list", 0, 0, 600, 400);
        list.SceneObject.AddComponent<Image>();
        var scroll = list.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Of(new SceneObject("content", parent: list.Transform)).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 0));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 20; i++)
        {
            var button = Button("card" + i, content.Transform, 0, 0);
            var label = Box("label", button.Transform, 0, 0, 100, 50).SceneObject.AddComponent<Text>();
            // The tag splits each label into a coloured run and a plain one, so the frames cover
            // rich text as well.
            label.Value = "<color=red>Card</color> " + i;
            var bar = Box("bar", button.Transform, 0, 40, 100, 10).SceneObject.AddComponent<Image>();
            bar.Type = ImageType.Filled;
            bar.FillAmount = i / 20f;
        }

        // Lies to the right of the 600-wide list, so a press at (750, 50) reaches the trigger and
        // not a card.
        Box("trigger", 700, 0, 100, 100).SceneObject.AddComponent<Image>().SceneObject.AddComponent<EventTrigger>()
            .Add(EventTriggerType.PointerDown, static _ => { });

        new SceneObject("overlay").AddComponent<Overlay>();
        var ui = UiSystem.Install(Host.World);
        var devices = Host.World.Input;
        // Runs the UI alone instead of a whole host step, so the count covers only input and UI.
        // BeginFrame comes before the new pointer state, which is then the state of this frame.
        void Frame(Vector2 pointer, bool down)
        {
            devices.BeginFrame();
            devices.SetPointerPosition(pointer);
            devices.SetPointerButton(MorphArena.Engine.Input.PointerButton.Left, down);
            ui.Run();
        }

        // Warm every path once: hover, press, release, move.
        Frame(new Vector2(50, 25), false);
        Frame(new Vector2(50, 25), true);
        Frame(new Vector2(50, 25), false);
        Frame(new Vector2(750, 50), true);
        Frame(new Vector2(750, 50), false);
        Frame(new Vector2(250, 125), false);

        // The counter covers this thread only, and the difference is taken before the asserts so
        // that their own allocations stay out. The position (150, 25) was not part of the warm-up,
        // so moving to a new place must be free too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(new Vector2(50, 25), false);
        Frame(new Vector2(150, 25), false);
        Frame(new Vector2(150, 25), true);
        Frame(new Vector2(150, 25), false);
        Frame(new Vector2(750, 50), true);
        Frame(new Vector2(750, 50), false);
        Frame(new Vector2(250, 125), false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty pass: a UI that drew next to nothing would also allocate
        // nothing.
        Assert.True(ui.DrawList.Count > 40);
    }

    private sealed class Overlay : Behaviour, MorphArena.Engine.UI.Immediate.IGuiDrawer
    {
        public void OnGui()
        {
            // Constant strings keep the overlay's own code from building text on each frame.
            MorphArena.Engine.UI.Immediate.Gui.Box(new MorphArena.Engine.Graphics.RectF(0, 500, 200, 50), "stats");
            MorphArena.Engine.UI.Immediate.Gui.Button(new MorphArena.Engine.Graphics.RectF(0, 560, 200, 50), "reset");
        }
    }
}
