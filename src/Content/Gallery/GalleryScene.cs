/*
 * Builds the gallery screen in one pass and then leaves it to run on callbacks. Build makes the
 * stage, the canvas and the status line first, because the panel helpers take them as arguments
 * and their listeners hold on to them. The controls write to the stage, to labels beside them or
 * to the shared status line, where the latest message replaces the one before. The overlay stands
 * apart from the canvas: it keeps its own counter and draws itself anew whenever OnGui is called.
 */
using System.Globalization;
using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Immediate;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Gallery;

/// <summary>
/// Every kind of widget on one screen, working with mouse, touch and keyboard, over a small lit scene with
/// shadows: the toggle switches the shadows, the slider turns the cube, the cards scroll, the raw image shows
/// a second camera's view and an immediate-mode overlay counts frames.
/// </summary>
public static class GalleryScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var stage = DemoStage.Build(new RenderTexture(480, 270, depthBits: 16));
        var canvas = Canvas.Create("Gallery UI");
        var status = Widgets.Place(Widgets.Label("Status", canvas.Transform, "Click, drag, scroll and type.", 30, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(1000, 50));

        BuildControls(canvas.Transform, stage, status);
        BuildCards(canvas.Transform, status);
        BuildViewer(canvas.Transform, stage.Overview);
        new SceneObject("Overlay").AddComponent<GalleryOverlay>();
    }

    // The left column: button, toggle, slider, fills, text field and a hold zone, stacked by a vertical group.
    private static void BuildControls(Transform canvas, DemoStage.Parts stage, Text status)
    {
        var margin = new Vector2(Theme.ScreenMargin, Theme.ScreenMargin);
        var panel = Widgets.Place(Widgets.Panel("Controls", canvas), Anchor.TopLeft, margin, new Vector2(640, 900));
        // The list sets the width of its children, which is why several widgets below pass a width
        // of 0.
        Widgets.List(panel.Transform);

        Widgets.Label("Title", panel.Transform, "<color=#ffb833>Widget</color> gallery", Theme.Title, 0, 60);

        var buttons = Widgets.Row("Button Row", panel.Transform, Theme.ButtonHeight);
        var button = Widgets.Button("Click Button", buttons.Transform, "Click me", 240);
        var clicks = Widgets.Label("Clicks", buttons.Transform, "Clicks: 0", Theme.Body, 200, Theme.ButtonHeight);
        // The closure below keeps this local alive between clicks, so the count lasts as long as
        // the listener does.
        var count = 0;
        button.onClick.AddPersistentListener(() =>
        {
            clicks.Value = "Clicks: " + (++count).ToString(CultureInfo.InvariantCulture);
            Log.Info("gallery: button clicked " + count.ToString(CultureInfo.InvariantCulture));
        });
        var disabled = Widgets.Button("Disabled Button", buttons.Transform, "Off", 90);
        disabled.Interactable = false;

        var toggle = Widgets.Toggle("Shadows Toggle", panel.Transform, "Shadows");
        // The state is read from the sun before the listener is attached, so the box starts in
        // step with the light and this assignment does not reach the listener.
        toggle.IsOn = stage.Sun.Shadows;
        toggle.onValueChanged.AddPersistentListener(on => stage.Sun.Shadows = on);

        var sliderRow = Widgets.Row("Slider Row", panel.Transform, 40);
        var slider = Widgets.Slider("Speed Slider", sliderRow.Transform, 400);
        var speed = Widgets.Label("Speed", sliderRow.Transform, string.Empty, Theme.Body, 160, 40);

        var fills = Widgets.Row("Fill Row", panel.Transform, 90, Theme.Inset);
        var bar = Widgets.ProgressBar("Bar", fills.Transform, 400, Theme.BarHeight, Theme.Accent).Fill;
        var ring = Widgets.Picture("Ring", fills.Transform, 90, 90, KitArt.Disc, new Color(0.4f, 0.85f, 1f), ImageType.Filled);
        ring.FillMethod = FillMethod.Radial360;
        // The speed label starts empty and both fills take their amounts only here, so the
        // listener has to be attached before the slider gets its value below.
        slider.onValueChanged.AddPersistentListener(value =>
        {
            stage.Spinner.DegreesPerSecond = value;
            speed.Value = value.ToString("0", CultureInfo.InvariantCulture) + " deg/s";
            bar.FillAmount = slider.NormalizedValue;
            ring.FillAmount = slider.NormalizedValue;
            Log.Info("gallery: slider=" + value.ToString("0", CultureInfo.InvariantCulture));
        });
        // The maximum is raised before the value is set, so that 45 lies within the range when it
        // is assigned. With a minimum of 0, it gives a NormalizedValue of 45 / 180 = 0.25 and
        // fills the bar and the ring to a quarter.
        slider.MaxValue = 180;
        slider.WholeNumbers = true;
        slider.Value = 45;

        var field = Widgets.InputField("Name Field", panel.Transform, "Type a name, then Enter", 0);
        // The limit is repeated as text in the greeting below; change both together.
        field.CharacterLimit = 16;
        var greeting = Widgets.Label("Greeting", panel.Transform, string.Empty, Theme.Body, 0, 40);
        field.onValueChanged.AddPersistentListener(text =>
        {
            greeting.Value = text.Length + " / 16 characters";
            Log.Info("gallery: text=" + text);
        });
        field.onEndEdit.AddPersistentListener(text => status.Value = text.Length == 0 ? "No name given." : "Hello, " + text + "!");

        var zone = Widgets.Panel("Hold Zone", panel.Transform, 0, 110, Theme.Control);
        var zoneText = Widgets.Caption(zone.Transform, "Hold here (mouse or touch)");
        var trigger = zone.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.PointerDown, data => zoneText.Value = "<color=#ffb833>Held</color> by pointer " + data.PointerId.ToString(CultureInfo.InvariantCulture));
        trigger.Add(EventTriggerType.PointerUp, _ => zoneText.Value = "Released");
        trigger.Add(EventTriggerType.PointerClick, _ => status.Value = "The hold zone was tapped.");
    }

    // The right column: a scrolling grid of cards.
    private static void BuildCards(Transform canvas, Text status)
    {
        var panel = Widgets.Place(Widgets.Panel("Cards", canvas), Anchor.TopRight, new Vector2(-Theme.ScreenMargin, Theme.ScreenMargin), new Vector2(600, 600));
        Widgets.Place(Widgets.Label("Title", panel.Transform, "Cards (wheel or drag)", Theme.Heading), Anchor.Top, new Vector2(0, 18), new Vector2(540, 50));

        // The title starts at 18 and is 50 high, so it ends at 68; starting the viewport at 84
        // leaves 16 clear below it.
        var (_, content) = Widgets.ScrollView(panel.Transform, Theme.Inset, 84);
        // Three columns need 3 * 166 + 2 * 12 + 2 * 8 = 538 units of width. The 24 cards make 8
        // rows, 8 * 120 + 7 * 12 + 2 * 8 = 1060 high, more than the 600-high panel, so the content
        // has to scroll.
        Widgets.Grid(content.Transform, new Vector2(166, 120), columns: 3);
        for (var i = 1; i <= 24; i++)
        {
            // Runs from 1/24 to 1 and shifts the cards from blue towards red: card 12 has 0.5 and
            // gets (0.55, 0.35, 0.65).
            var hue = i / 24f;
            var card = Widgets.Button("Card " + i, content.Transform, "Card " + i, 166, 120);
            card.GetComponent<Image>()!.Color = new Color(0.3f + 0.5f * hue, 0.35f, 0.9f - 0.5f * hue);
            // The text is made inside the loop so that each listener captures its own. A listener
            // that captured i would share the one loop variable and read 25 after the loop.
            var picked = "Picked card " + i.ToString(CultureInfo.InvariantCulture) + ".";
            card.onClick.AddPersistentListener(() => status.Value = picked);
        }
    }

    private static void BuildViewer(Transform canvas, RenderTexture overview)
    {
        // The frame is 496 by 286 and the picture sits 8 inside each edge, which leaves 480 by
        // 270, the size of the texture made in Build. Change the two together to keep the
        // picture's proportions.
        var frame = Widgets.Place(Widgets.Panel("Overview Frame", canvas, colour: Color.White), Anchor.BottomRight, new Vector2(-Theme.ScreenMargin, -110), new Vector2(496, 286));
        frame.RaycastTarget = false;
        var raw = Widgets.Fill(Widgets.Node("Overview", frame.Transform), 8).SceneObject.AddComponent<RawImage>();
        raw.Texture = overview;
        raw.RaycastTarget = false;
    }

}

/// <summary>The immediate-mode part of the gallery: a frame counter and a button that resets it.</summary>
public sealed class GalleryOverlay : Behaviour, IGuiDrawer
{
    /// <summary>
    /// Label texts by frame number, each made the first time its number comes up and reused after
    /// the counter wraps, so the overlay stops building strings after one full round.
    /// </summary>
    private readonly string[] counts = new string[1000];
    private int frames;

    public int Frames => frames;

    public void OnGui()
    {
        // Counts calls of OnGui and stays within 0 to 999, so it can index the array: after 999
        // comes 1000 % 1000 = 0.
        frames = (frames + 1) % counts.Length;
        counts[frames] ??= "Immediate GUI: frame " + frames.ToString(CultureInfo.InvariantCulture);
        var screen = World.Current.Input.ScreenSize;
        // Half the width of 440 is taken off the screen's middle to centre the box: on a screen
        // 1920 wide it runs from 740 to 1180.
        var box = new RectF(screen.X / 2 - 220, 12, 440, 84);
        Gui.Box(box);
        Gui.Label(new RectF(box.X + 16, box.Y + 10, 260, 30), counts[frames]);
        if (Gui.Button(new RectF(box.Right - 136, box.Y + 16, 120, 52), "Reset"))
        {
            // The label is already drawn by now, so the reset shows on the next call, which adds
            // one first and displays frame 1.
            frames = 0;
        }
    }
}
