/*
 * Plays mouse and touch input against widgets on canvases and checks which of them receive events,
 * in what order, and with which pointer id. Input calls set the pointer state and a host step
 * turns it into enter, down, up, click and exit events, so tests that need separate frames step
 * between the calls. Trigger tests collect their events as text in one shared list, and button
 * tests count or list the clicks. The mouse carries id -1 and a touch carries the id it was given.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

public sealed class PointerEventTests : UiFixture
{
    private readonly List<string> events = [];

    /// <summary>
    /// Makes a widget that writes every event kind it receives to the shared list as name, kind and
    /// pointer id. The image gives the pointer something to hit.
    /// </summary>
    private EventTrigger Recorder(Transform parent, string name, float x, float y, float width = 100, float height = 50)
    {
        var rect = Box(name, parent, x, y, width, height);
        rect.SceneObject.AddComponent<Image>();
        var trigger = rect.SceneObject.AddComponent<EventTrigger>();
        foreach (var kind in Enum.GetValues<EventTriggerType>())
        {
            trigger.Add(kind, data => events.Add($"{name} {kind} {data.PointerId}"));
        }

        return trigger;
    }

    [Fact]
    public void ClickComesAfterTheUpOnTheSameWidget()
    {
        Recorder(Canvas.Transform, "a", 0, 0);
        Host.Step();

        Click(50, 25);

        // The enter comes before the down even though the pointer arrives and presses in one go,
        // and the click comes last.
        Assert.Equal(["a PointerEnter -1", "a PointerDown -1", "a PointerUp -1", "a PointerClick -1"], events);
    }

    [Fact]
    public void DownOnOneWidgetAndUpOnAnotherClicksNeither()
    {
        Recorder(Canvas.Transform, "a", 0, 0);
        Recorder(Canvas.Transform, "b", 200, 0);
        Host.Input.MovePointer(new Vector2(50, 25));
        Host.Input.PointerDown();
        Host.Step();
        Host.Input.MovePointer(new Vector2(250, 25));
        // This step, with the button still held, makes the move a frame of its own: a is left and
        // b entered before the release.
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();

        // The press still ends on the widget that took it.
        Assert.Equal(["a PointerEnter -1", "a PointerDown -1", "a PointerExit -1", "b PointerEnter -1", "a PointerUp -1"], events);
    }

    [Fact]
    public void LaterSiblingIsOnTopAndABlockingPanelStopsClicksBelowIt()
    {
        var below = Button("below", 0, 0, 200, 200);
        var above = Button("above", 50, 50, 100, 100);
        var clicks = new List<string>();
        below.onClick.AddListener(() => clicks.Add("below"));
        above.onClick.AddListener(() => clicks.Add("above"));

        // (100, 100) lies on both buttons and goes to the later sibling; (10, 10) lies only on the
        // first one.
        Click(100, 100);
        Click(10, 10);
        Assert.Equal(["above", "below"], clicks);

        // Moving the first sibling last puts it on top.
        below.Transform.SetAsLastSibling();
        Click(100, 100);
        Assert.Equal("below", clicks[^1]);

        // A plain full-screen image over everything swallows the click; turned click-through, it does not.
        var panel = RectTransform.Of(new SceneObject("blocker", parent: Canvas.Transform)).Stretch();
        panel.SceneObject.AddComponent<Image>();
        clicks.Clear();
        Click(100, 100);
        Assert.Empty(clicks);

        // A group with BlocksRaycasts off takes the image on its own object out of hit testing, so
        // the click reaches the button beneath.
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Click(100, 100);
        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void HigherSortingOrderCanvasIsOnTop()
    {
        var front = Canvas.Create("front");
        front.SortingOrder = 5;
        var back = Canvas.Create("back");
        back.SortingOrder = -1;
        var clicks = new List<string>();
        Button("main", 0, 0).onClick.AddListener(() => clicks.Add("main"));
        Button("front", front.Transform, 0, 0).onClick.AddListener(() => clicks.Add("front"));
        Button("back", back.Transform, 0, 0).onClick.AddListener(() => clicks.Add("back"));

        Click(50, 25);
        // All three buttons cover the same spot. At -2 the front canvas falls below the main one,
        // which takes the second click; the canvas at -1 stays beneath and gets none.
        front.SortingOrder = -2;
        Click(50, 25);

        Assert.Equal(["front", "main"], clicks);
    }

    [Fact]
    public void ClickReachesTheButtonThroughItsLabel()
    {
        var button = Button("button", 0, 0, 200, 80);
        // The label covers the whole button and has no click handler of its own, so the click has
        // to pass up to its parent.
        var label = Box("label", button.Transform, 0, 0, 200, 80);
        label.SceneObject.AddComponent<Text>().Value = "Play";
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        Click(100, 40);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PersistentListenersSurviveRemoveAllListeners()
    {
        var button = Button("button", 0, 0);
        var calls = new List<string>();
        button.onClick.AddPersistentListener(() => calls.Add("editor"));
        button.onClick.AddListener(() => calls.Add("code"));

        Click(50, 25);
        button.onClick.RemoveAllListeners();
        Click(50, 25);

        // The first click runs both listeners, the persistent one first. After the removal only
        // the persistent one is left to answer the second click.
        Assert.Equal(["editor", "code", "editor"], calls);
    }

    [Fact]
    public void NonInteractableButtonsDoNotClick()
    {
        var button = Button("button", 0, 0);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.Interactable = false;
        Click(50, 25);
        button.Interactable = true;
        // The group sits on the canvas above the button, so it blocks the click although the
        // button itself is interactable again. Only the third click, with both switched on,
        // counts.
        var group = Canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(50, 25);
        group.Interactable = true;
        Click(50, 25);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TouchesAndTheMouseHoldButtonsIndependently()
    {
        Recorder(Canvas.Transform, "dash", 0, 0);
        Recorder(Canvas.Transform, "attack", 500, 0);
        Host.Input.TouchAt(3, new Vector2(50, 25));
        Host.Input.MovePointer(new Vector2(550, 25));
        Host.Input.PointerDown();
        // Three frames pass with both pointers held, to show that neither one releases the other's
        // button.
        Host.Step(3);
        Assert.Contains("dash PointerDown 3", events);
        Assert.Contains("attack PointerDown -1", events);
        Assert.DoesNotContain(events, e => e.Contains("Up"));

        Host.Input.TouchEnd(3);
        Host.Step();
        // A lifted finger is no longer over anything, so its click is followed by an exit. The
        // mouse still hovers after its release, so its list ends with the click.
        Assert.Equal(["dash PointerUp 3", "dash PointerClick 3", "dash PointerExit 3"], events[^3..]);
        Assert.DoesNotContain("attack PointerUp -1", events);

        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal(["attack PointerUp -1", "attack PointerClick -1"], events[^2..]);
    }

    [Fact]
    public void AQuickTapWithinOneFrameStillClicks()
    {
        Recorder(Canvas.Transform, "a", 0, 0);
        // Touch and lift both come before the step, so the press must not be lost although the
        // finger is already gone when the frame runs. One step then yields all five events.
        Host.Input.TouchAt(0, new Vector2(50, 25));
        Host.Input.TouchEnd(0);
        Host.Step();

        Assert.Equal(["a PointerEnter 0", "a PointerDown 0", "a PointerUp 0", "a PointerClick 0", "a PointerExit 0"], events);
    }

    [Fact]
    public void ButtonTintFollowsHoverPressAndDisabled()
    {
        var button = Button("button", 0, 0);
        var image = button.GetComponent<Image>()!;
        // The checks below match the first, second, third and last colours to idle, hover, press
        // and disabled. The fourth is not exercised.
        button.Colors = new ColorBlock(
            MorphArena.Engine.Graphics.Color.White,
            MorphArena.Engine.Graphics.Color.Yellow,
            MorphArena.Engine.Graphics.Color.Red,
            MorphArena.Engine.Graphics.Color.White,
            MorphArena.Engine.Graphics.Color.Grey);
        Host.Step();
        Assert.Equal(MorphArena.Engine.Graphics.Color.White, image.Tint);

        Host.Input.MovePointer(new Vector2(50, 25));
        Host.Step();
        Assert.Equal(MorphArena.Engine.Graphics.Color.Yellow, image.Tint);

        Host.Input.PointerDown();
        Host.Step();
        Assert.Equal(MorphArena.Engine.Graphics.Color.Red, image.Tint);
        // The tint must also reach the drawn rectangle, not only the image's property.
        Assert.Equal(MorphArena.Engine.Graphics.Color.Red, Commands(MorphArena.Engine.UI.Drawing.UiDrawKind.Rect)[0].Color);

        Host.Input.PointerUp();
        // The pointer is still over the button, so grey here shows that disabled wins over hover.
        button.Interactable = false;
        Host.Step();
        Assert.Equal(MorphArena.Engine.Graphics.Color.Grey, image.Tint);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var button = Button("button", 0, 0);
        var after = 0;
        var trigger = button.SceneObject.AddComponent<EventTrigger>();
        // The trigger and the button share one object and both receive the click. The exception
        // must end up in the host's log without keeping the button's listener from running.
        trigger.Add(EventTriggerType.PointerClick, _ => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => after++);

        Click(50, 25);

        Assert.Equal(1, after);
        Assert.Contains(Host.LogRecorder.Entries, e => e.Text.Contains("boom"));
    }
}
