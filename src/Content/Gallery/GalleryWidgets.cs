/*
 * Assembles gallery widgets from a few small builders. Node makes the object and its rectangle,
 * Framed and Label add a picture or text to it, and the controls are put together from those. An
 * instance is needed only for widgets that use its three sprites; the rest are static. Each
 * control's parts are made before its component, which is then given references to them and
 * returned for the caller to attach listeners.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Layout;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Gallery;

/// <summary>Builds the gallery's widgets: each call makes one object (with its parts) under a parent.</summary>
internal sealed class GalleryWidgets
{
    public static readonly Color Ink = new(0.95f, 0.96f, 1f);
    public static readonly Color Panel = new(0.08f, 0.1f, 0.16f, 0.86f);
    public static readonly Color Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color Control = new(0.2f, 0.26f, 0.4f);

    /// <summary>
    /// Made once per instance and shared by the widgets it builds; each Image sets its own colour,
    /// so one sprite serves many tints.
    /// </summary>
    private readonly Sprite frame = GalleryArt.Frame();
    private readonly Sprite check = GalleryArt.Check();
    private readonly Sprite disc = GalleryArt.Disc();

    public Sprite Disc => disc;

    /// <summary>
    /// The size goes into SizeDelta, which counts as a plain size only while the anchors coincide.
    /// Once a node is stretched it is the difference from the parent's size, so callers that
    /// stretch pass 0 or set it again afterwards.
    /// </summary>
    public static RectTransform Node(string name, Transform parent, float width, float height)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent: parent));
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// Sliced drawing keeps the frame's border at its own thickness while the middle stretches, so
    /// one small sprite fits a box of any usual size.
    /// </summary>
    public Image Framed(string name, Transform parent, float width, float height, Color colour)
    {
        var image = Node(name, parent, width, height).SceneObject.AddComponent<Image>();
        image.Sprite = frame;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    public static Text Label(string name, Transform parent, string value, float size, float width, float height, TextAlign align = TextAlign.MiddleLeft)
    {
        var text = Node(name, parent, width, height).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = Ink;
        // Text lets the pointer through, so a caption does not take clicks from the button or
        // field beneath it.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label that fills its parent.</summary>
    public static Text Caption(Transform parent, string value, float size, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = Label("Text", parent, value, size, 0, 0, align);
        text.RectTransform.Stretch();
        return text;
    }

    public static HorizontalLayoutGroup Row(string name, Transform parent, float height, float spacing = 16)
    {
        var row = Node(name, parent, 0, height).SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAlign.MiddleLeft;
        return row;
    }

    public Button Button(string name, Transform parent, string caption, float width, float height)
    {
        var image = Framed(name, parent, width, height, Control);
        Caption(image.Transform, caption, 28);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// The returned component sits on the box, not on the row. To move or hide the whole control
    /// with its caption, work on the box's parent.
    /// </summary>
    public Toggle Toggle(string name, Transform parent, string caption)
    {
        var row = Row(name, parent, 50, 14);
        var box = Framed("Box", row.Transform, 50, 50, Control);
        // Stretched over the box with no size of its own, so the mark follows the box if its size
        // changes.
        var mark = Node("Checkmark", box.Transform, 0, 0).Stretch().SceneObject.AddComponent<Image>();
        mark.Sprite = check;
        mark.Color = Accent;
        mark.RaycastTarget = false;
        Label("Label", row.Transform, caption, 28, 360, 50);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        return toggle;
    }

    /// <summary>
    /// The track carries the Slider, while the fill and the handle each sit in an area stretched
    /// over it, so both are positioned against the track's full length.
    /// </summary>
    public Slider Slider(string name, Transform parent, float width)
    {
        var track = Framed(name, parent, width, 28, Control);
        var fillArea = Node("Fill Area", track.Transform, 0, 0).Stretch();
        var fill = Framed("Fill", fillArea.Transform, 0, 0, Accent);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        var handleArea = Node("Handle Area", track.Transform, 0, 0).Stretch();
        var handle = Node("Handle", handleArea.Transform, 40, 0).SceneObject.AddComponent<Image>();
        handle.Sprite = disc;
        handle.PreserveAspect = true;
        // If the handle's anchors span the track's height, the 16 is added to its 28 and gives 44;
        // PreserveAspect then keeps the disc round within 40 by 44.
        handle.RectTransform.SizeDelta = new Vector2(40, 16);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        return slider;
    }

    public InputField InputField(string name, Transform parent, string hint, float width, float height)
    {
        var box = Framed(name, parent, width, height, new Color(0.9f, 0.92f, 1f));
        var text = Label("Text", box.Transform, string.Empty, 28, 0, 0);
        // The text is 28 narrower than the box, 14 on each side: a box 400 wide leaves 372 for
        // typing.
        text.RectTransform.Stretch().SizeDelta = new Vector2(-28, 0);
        text.Color = new Color(0.08f, 0.08f, 0.12f);
        var placeholder = Label("Placeholder", box.Transform, hint, 28, 0, 0);
        // The same margins as the text, so the hint stands exactly where the typed words will
        // appear.
        placeholder.RectTransform.Stretch().SizeDelta = new Vector2(-28, 0);
        placeholder.Color = new Color(0.4f, 0.42f, 0.5f);
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>A clipped viewport filling the parent with an inset, and its content column that grows to fit.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollList(Transform parent, float inset, float top)
    {
        var view = Node("Viewport", parent, 0, 0).Stretch();
        // Taking inset and top off the height leaves the gaps even, so the next line shifts the
        // view by half their difference. With inset 10 and top 60 the view loses 70, 35 at each
        // end, and moves down 25, which gives 60 above and 10 below.
        view.SizeDelta = new Vector2(-2 * inset, -inset - top);
        view.AnchoredPosition = new Vector2(0, (top - inset) / 2);
        view.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.25f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = Node("Content", view.Transform, 0, 0);
        // Anchors on the top edge, as wide as the viewport, with the pivot in the top left corner:
        // when the fitter changes the height, the top stays put and the content grows downwards.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, content);
    }
}
