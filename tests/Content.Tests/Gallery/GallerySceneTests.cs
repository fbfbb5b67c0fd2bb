/*
 * Opens the gallery scene and works its widgets through simulated pointer, wheel and keyboard
 * input, then reads the outcome from label texts, component values and the UI draw list. The
 * constructor fixes the screen size and steps one frame, so each test begins with the interface
 * laid out and drawn.
 */
using System.Numerics;
using MorphArena.Content;
using MorphArena.Content.Gallery;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Gallery;

/// <summary>The gallery driven like a player would: through the pointer and the keyboard only.</summary>
public sealed class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost host = Startup.Headless(new LaunchChoices { Scene = SceneNames.Gallery });

    public GallerySceneTests()
    {
        host.Input.SetScreenSize(new Vector2(1280, 720));
        // Outside the screen, so no widget is hovered in the first frame.
        host.Input.MovePointer(new Vector2(-10, -10));
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Centre in screen coordinates, the same ones the pointer uses.
    /// </summary>
    private static Vector2 CentreOf(string name) => SceneObject.FindNamed(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    private string TextOf(string name) => host.TextOf(name);

    [Fact]
    public void EveryWidgetKindIsDrawnOverTheLitScene()
    {
        var kinds = new HashSet<UiDrawKind>();
        var list = host.World.TryService<UiDrawList>()!;
        for (var i = 0; i < list.Count; i++)
        {
            kinds.Add(list[i].Kind);
        }

        // The first set must be contained in the second; further kinds in the draw list do no
        // harm.
        Assert.Superset(new HashSet<UiDrawKind> { UiDrawKind.Rect, UiDrawKind.Sprite, UiDrawKind.Text, UiDrawKind.RawImage, UiDrawKind.PushClip, UiDrawKind.PopClip }, kinds);
        Assert.Contains(SceneObject.FindAll<Light>(), light => light.Shadows);
        Assert.NotNull(SceneObject.Find<GalleryOverlay>());
    }

    [Fact]
    public void ButtonToggleAndCardsAnswerThePointer()
    {
        host.Click("Click me");
        host.Click("Click me");
        Assert.Equal("Clicks: 2", TextOf("Clicks"));

        host.Click("Off");
        // Pressing "Off" must not count as a click, so the label stays at 2.
        Assert.Equal("Clicks: 2", TextOf("Clicks"));

        host.Click("Box");
        // The toggle acts on the scene itself: it switches off the light's shadows.
        Assert.False(SceneObject.Find<Light>()!.Shadows);

        host.Click("Card 2");
        Assert.Equal("Picked card 2.", TextOf("Status"));
    }

    [Fact]
    public void TheNameFieldTakesTypingAndGreetsOnEnter()
    {
        // The click gives the field the focus, without which the typed text would not reach it.
        host.Click("Name Field");
        host.Input.Type("Ada");
        host.Step();
        host.Tap(Key.Enter);

        Assert.Equal("Hello, Ada!", TextOf("Status"));
        // "Ada" has three characters, and the field reports them against its limit of 16.
        Assert.Equal("3 / 16 characters", TextOf("Greeting"));
    }

    [Fact]
    public void TheSliderDrivesTheFillsAndTheWheelScrollsTheCards()
    {
        var slider = SceneObject.Find<Slider>()!;
        var track = slider.RectTransform.ScreenRect;
        // Just inside the right edge, so the click still hits the track and the value ends at its
        // maximum, 180.
        host.ClickAt(new Vector2(track.Right - 0.2f, track.Center.Y));
        Assert.Equal(180, slider.Value);
        Assert.Equal(180, SceneObject.Find<Spinner>()!.DegreesPerSecond);

        var firstCard = CentreOf("Card 1");
        // The wheel acts on what lies under the pointer, so the pointer has to be over the cards
        // before scrolling.
        host.Input.MovePointer(firstCard);
        host.Input.Scroll(-2);
        host.Step();
        // Scrolling by -2 moves the first card towards smaller Y.
        Assert.True(CentreOf("Card 1").Y < firstCard.Y);
    }
}
