/*
 * Runs each check in a drawn and an undrawn world, expecting the same result from both. The tests
 * create their own host instead of using UiFixture, because the Drawn option has to be chosen when
 * the host is made. Each one builds its widgets, steps until they have settled, changes something
 * by a click or from code, and reads the layout or tint after the next frame.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.UI;

/// <summary>A world nobody draws still ends each frame with the layout and tints a drawn one would have.</summary>
public sealed class UndrawnUiTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClickThatResizesAWidgetShowsInTheSameFrame(bool drawn)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Drawn = drawn });
        var canvas = Canvas.Create();
        host.Input.MovePointer(new Vector2(-100, -100));
        var button = Button("grow", canvas.Transform);
        var label = UiFixture.Box("label", canvas.Transform, 0, 100, 50, 20);
        // Runs during the frame's event handling, so the new width shows in that frame only if
        // layout is brought up to date afterwards.
        button.onClick.AddListener(() => label.SizeDelta = new Vector2(80, 20));
        host.Step(3);

        // The button covers (0, 0) to (100, 50) in canvas units. Multiplying by the scale turns
        // (10, 10) into screen pixels, so the click lands on it at any canvas scale.
        host.ClickAt(new Vector2(10, 10) * button.RectTransform.ScreenScale);

        // No step comes between the click and this check. Dividing by the scale gives the width
        // back in canvas units.
        Assert.Equal(80f, label.ScreenRect.Width / label.ScreenScale.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TintsFollowTheStateOnFramesWithoutEvents(bool drawn)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Drawn = drawn });
        var canvas = Canvas.Create();
        host.Input.MovePointer(new Vector2(-100, -100));
        var button = Button("button", canvas.Transform);
        var image = button.SceneObject.GetComponent<Image>()!;
        host.Step(3);
        Assert.Equal(button.Colors.Normal, image.Tint);

        // Nothing moves and no pointer event comes; only the code between frames changes the state.
        button.Interactable = false;
        host.Step();
        // One step is enough to reach the full disabled colour; the tint does not fade in over
        // several frames.
        Assert.Equal(button.Colors.Disabled, image.Tint);

        button.Interactable = true;
        host.Step();
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheButtonHoldingTheSelectionTakesTheSelectedTintAndGivesItUpWithIt(bool drawn)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Drawn = drawn });
        var canvas = Canvas.Create();
        host.Input.MovePointer(new Vector2(-100, -100));
        var first = Button("first", canvas.Transform);
        var second = Button("second", canvas.Transform);
        first.Colors = first.Colors with { Selected = Color.Red };
        // Both buttons share one palette, so a red tint can only mean that the button holds the
        // selection. They also overlap, which does not matter with the pointer off the screen.
        second.Colors = first.Colors;
        host.Step(2);

        first.Select();
        host.Step();
        Assert.Equal(Color.Red, Tint(first));
        Assert.Equal(second.Colors.Normal, Tint(second));

        second.Select();
        host.Step();
        Assert.Equal(first.Colors.Normal, Tint(first));
        Assert.Equal(Color.Red, Tint(second));
    }

    /// <summary>
    /// Reads the colour that the button's state puts on its image, which is separate from the
    /// image's own Color.
    /// </summary>
    private static Color Tint(Button button) => button.SceneObject.GetComponent<Image>()!.Tint;

    private static Button Button(string name, Transform parent)
    {
        var rect = UiFixture.Box(name, parent, 0, 0, 100, 50);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }
}
