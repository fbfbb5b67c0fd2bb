using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Kit;

/// <summary>
/// The widget kit every screen is built from. Each builder makes one named object (with its parts) under a
/// parent and returns the component a screen talks to; sizes are in canvas units of the 1920x1080 reference
/// screen, colours and text sizes come from <see cref="Theme"/>.
/// <code>
/// var shop = WindowPart.Build("Shop", canvas.Transform, new WindowLook { Title = "Shop" }).AddTo(menuWindows.windows);
/// Widgets.List(shop.Content.Transform);                               // the content stacks its children
/// Widgets.CurrencyLine("Balance", shop.Content.Transform, CurrencyType.Silver, profile.Silver);
/// var buy = Widgets.Button("Buy", shop.Content.Transform, "Buy", 240);  // found by "Buy" in tests
/// buy.onClick.AddPersistentListener(Buy);
/// var view = Widgets.CardSlot("Offer", shop.Content.Transform, CardWidgets.Full);
/// Widgets.Place(Widgets.Label("Hint", shop.Body.Transform, "Tap a card"), Anchor.Bottom, new Vector2(0, -20), new Vector2(600, 40));
/// </code>
/// </code>
/// Layout: the children of a <see cref="List"/>, <see cref="Row"/> or <see cref="Grid"/> are placed by it;
/// anywhere else <see cref="Place"/> pins them to an edge or corner of their parent (y grows downwards) and
/// <see cref="Fill"/> stretches them over it.
/// </summary>
public static partial class Widgets
{
    /// <summary>An empty rectangle of the given size.</summary>
    public static RectTransform Node(string name, Transform parent, float width = 0, float height = 0)
    {
        var rect = RectTransform.Of(new SceneObject(name, parent: parent));
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>Pins the rectangle's matching point to that point of its parent, moved by <paramref name="offset"/>.</summary>
    public static T Place<T>(T widget, Anchor anchor, Vector2 offset, Vector2 size)
        where T : Component
    {
        var point = anchor.Point();
        RectTransform.Of(widget.SceneObject).Place(point, point, offset, size);
        return widget;
    }

    /// <summary>Stretches the rectangle over its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static T Fill<T>(T widget, float inset = 0)
        where T : Component
    {
        RectTransform.Of(widget.SceneObject).Stretch().SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return widget;
    }

    /// <summary>A framed panel; <paramref name="colour"/> defaults to the house panel colour.</summary>
    public static Image Panel(string name, Transform parent, float width = 0, float height = 0, Color? colour = null) =>
        Picture(name, parent, width, height, KitArt.Frame, colour ?? Theme.Panel, ImageType.Sliced);

    /// <summary>A panel with rounded corners, as the cards use.</summary>
    public static Image RoundedPanel(string name, Transform parent, float width = 0, float height = 0, Color? colour = null) =>
        Picture(name, parent, width, height, KitArt.Rounded, colour ?? Theme.Panel, ImageType.Sliced);

    /// <summary>A flat rectangle of one colour, or a picture when <paramref name="sprite"/> is given.</summary>
    public static Image Picture(string name, Transform parent, float width, float height, Sprite? sprite, Color colour, ImageType type = ImageType.Simple)
    {
        var image = Node(name, parent, width, height).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = colour;
        return image;
    }

    /// <summary>A sliced picture on an object that already exists (a template's or a window's root).</summary>
    public static Image Background(SceneObject target, Color colour, Sprite? sprite = null)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = sprite ?? KitArt.Frame;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    /// <summary>A line of text in the house ink; it never catches the pointer.</summary>
    public static Text Label(string name, Transform parent, string value, float size = Theme.Body, float width = 0, float height = 0, TextAlign align = TextAlign.MiddleLeft)
    {
        var text = Node(name, parent, width, height).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = align;
        text.Color = Theme.Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label named "Text" that fills its parent.</summary>
    public static Text Caption(Transform parent, string value, float size = Theme.Body, TextAlign align = TextAlign.MiddleCenter) =>
        Fill(Label("Text", parent, value, size, 0, 0, align));

    /// <summary>
    /// A framed button with its caption; tests and players find it by that caption. Switched off
    /// (<c>Interactable</c> false), it shows the kit's look of a button that does nothing.
    /// </summary>
    public static Button Button(string name, Transform parent, string caption, float width, float height = Theme.ButtonHeight, Color? colour = null)
    {
        var image = Panel(name, parent, width, height, colour ?? Theme.Control);
        var text = Caption(image.Transform, caption);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var look = image.SceneObject.AddComponent<ButtonLook>();
        look.button = button;
        look.body = image;
        look.caption = text;
        return button;
    }
}

/// <summary>A point of a parent rectangle that a widget is pinned to.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

internal static class AnchorPoints
{
    /// <summary>The anchor as a fraction of the parent, y downwards.</summary>
    public static Vector2 Point(this Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new Vector2(0, 0),
        Anchor.Top => new Vector2(0.5f, 0),
        Anchor.TopRight => new Vector2(1, 0),
        Anchor.Left => new Vector2(0, 0.5f),
        Anchor.Right => new Vector2(1, 0.5f),
        Anchor.BottomLeft => new Vector2(0, 1),
        Anchor.Bottom => new Vector2(0.5f, 1),
        Anchor.BottomRight => new Vector2(1, 1),
        _ => new Vector2(0.5f, 0.5f),
    };
}
