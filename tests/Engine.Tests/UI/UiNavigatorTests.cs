/*
 * Drives a UiNavigator with keys and gamepad buttons and checks which widget holds the selection.
 * The constructor lays out four buttons and a slider, counts presses by button name and cancels in
 * one field, and steps twice so the widgets have rectangles before the first key. Nothing is
 * selected at the start, so the first key in each test only picks the top widget; moves and
 * presses begin with the second.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>
/// Keyboard and gamepad navigation over a small screen: a column of three buttons on the left, one button far
/// to the right of the middle one, and a slider under them.
/// </summary>
public sealed class UiNavigatorTests : UiFixture
{
    private readonly UiNavigator navigator;
    private readonly Dictionary<string, int> presses = [];
    private readonly Slider slider;
    private int cancels;

    public UiNavigatorTests()
    {
        foreach (var (name, x, y) in new[] { ("Top", 100f, 100f), ("Middle", 100f, 200f), ("Bottom", 100f, 300f), ("Far", 1400f, 210f) })
        {
            var button = Button(name, x, y, 200, 60);
            presses[name] = 0;
            // Each pass of a foreach has its own name variable, so each listener counts for its
            // own button.
            button.onClick.AddListener(() => presses[name]++);
        }

        var track = Box("Slider", 100, 420, 400, 30);
        track.SceneObject.AddComponent<Image>();
        slider = track.SceneObject.AddComponent<Slider>();
        slider.Value = 0.5f;

        navigator = new SceneObject("Navigator").AddComponent<UiNavigator>();
        navigator.onCancel.AddListener(() => cancels++);
        navigator.Highlight = Box("Focus", 0, 0, 10, 10);
        Host.Step(2);
    }

    /// <summary>
    /// Null while nothing is selected. It reads the current world, which is the one this test's
    /// host created.
    /// </summary>
    private static string? Selected => UiSystem.Install(World.Current).Events.Selected?.SceneObject.Name;

    [Fact]
    public void TheFirstPressPicksTheTopWidgetAndArrowsMoveToTheNearestAhead()
    {
        Tap(Key.Down);
        Assert.Equal("Top", Selected);

        Tap(Key.Down);
        Assert.Equal("Middle", Selected);
        Host.Tap(GamepadButton.DpadDown);
        Assert.Equal("Bottom", Selected);
        Tap(Key.Up);
        Tap(Key.Right);
        Assert.Equal("Far", Selected);
        // Nothing lies further right than this button, so the selection stays instead of wrapping
        // round.
        Tap(Key.Right);
        Assert.Equal("Far", Selected);
    }

    [Fact]
    public void EnterAndSouthPressTheSelectionOnceEscapeAndEastGoBack()
    {
        Tap(Key.Enter);
        Assert.Equal("Top", Selected);
        // The first Enter found no selection and only made one; the two presses counted below come
        // from the second Enter and the South button.
        Assert.Equal(0, presses["Top"]);

        Tap(Key.Enter);
        Host.Tap(GamepadButton.South);
        Tap(Key.Escape);
        Host.Tap(GamepadButton.East);

        Assert.Equal(2, presses["Top"]);
        Assert.Equal(0, presses["Middle"]);
        Assert.Equal(2, cancels);
    }

    [Fact]
    public void AWidgetUnderACoverIsPassedOver()
    {
        // A cover over the middle button catches the pointer there, as a pop-up's dimmed screen does.
        Box("Cover", 0, 180, 600, 100).SceneObject.AddComponent<Image>();
        Host.Step();

        Tap(Key.Down);
        Tap(Key.Down);

        Assert.Equal("Bottom", Selected);
    }

    [Fact]
    public void SidewaysKeysMoveASliderAndLeaveATextFieldsCaret()
    {
        Tap(Key.Down);
        while (Selected != "Slider")
        {
            Tap(Key.Down);
        }

        Tap(Key.Right);
        // A tap moves the slider by 0.05, so 0.5 becomes 0.55 and two taps left give 0.45. The
        // second one works only because sideways keys leave the selection on the slider.
        Assert.Equal(0.55f, slider.Value, 3);
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(0.45f, slider.Value, 3);

        var field = Box("Field", 700, 420, 300, 40).SceneObject.AddComponent<InputField>();
        field.SceneObject.AddComponent<Image>();
        Host.Step();
        field.Select();
        // The slider lies to the left at the same height, so a plain move would select it; the
        // field keeps the key for its caret. Up is not needed there and leaves the field.
        Tap(Key.Left);
        Assert.Equal("Field", Selected);
        Tap(Key.Up);
        Assert.NotEqual("Field", Selected);
    }

    [Fact]
    public void HoldingAnArrowRepeatsAfterAPause()
    {
        Tap(Key.Down);
        Host.Input.Press(Key.Down);
        Host.Step();
        Assert.Equal("Middle", Selected);
        Host.StepSeconds(UiNavigator.RepeatDelay * 0.8);
        Assert.Equal("Middle", Selected);

        // Together with the wait above, the key has been held for the delay plus one interval.
        // That gives two repeats, one at the end of the delay and one an interval later: Middle to
        // Bottom to Slider.
        Host.StepSeconds(UiNavigator.RepeatDelay * 0.2 + UiNavigator.RepeatInterval);
        Host.Input.Release(Key.Down);
        Host.Step();

        Assert.Equal("Slider", Selected);
    }

    [Fact]
    public void TheHighlightFramesTheSelection()
    {
        Assert.False(navigator.Highlight!.SceneObject.ActiveSelf);
        Tap(Key.Down);
        Host.Step();

        var frame = navigator.Highlight.ScreenRect;
        var top = SceneObject.FindNamed("Top")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(navigator.Highlight.SceneObject.ActiveSelf);
        // The highlight was built 10 by 10, so enclosing the 200 by 60 button on all four sides
        // shows that the navigator resized it as well as moved it.
        Assert.True(frame.X < top.X && frame.Right > top.Right && frame.Y < top.Y && frame.Bottom > top.Bottom, $"frame {frame}, button {top}");
    }
}
