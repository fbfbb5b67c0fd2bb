using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Cards;

/// <summary>
/// The two card widget templates: a full card for the inventory, the shop and the selected slot, and a mini card
/// for the lists. Both carry a <see cref="CharacterCardView"/> with ten hidden energy marks and hidden buy and
/// sell buttons; the root has a button for the screens' click listeners.
/// </summary>
public static class CardWidgets
{
    public static readonly Color Ink = new(0.96f, 0.96f, 1f);
    public static readonly Color Body = new(0.1f, 0.11f, 0.17f, 0.96f);
    public static readonly Color Well = new(0.05f, 0.06f, 0.1f, 0.9f);
    public static readonly Color Energy = Color.FromHex("#7CF05A");
    public static readonly Color Experience = Color.FromHex("#5AB4FF");
    public static readonly Color Buy = Color.FromHex("#2F8F4E");
    public static readonly Color Sell = Color.FromHex("#8F4E2F");

    public static readonly Template Full = new("CharacterCard", root => Build(root, CardSize.Full));

    public static readonly Template Mini = new("CharacterCardMini", root => Build(root, CardSize.Mini));

    private sealed record CardSize(float Width, float Height, float Portrait, float Font, float Pip)
    {
        public static readonly CardSize Full = new(300, 450, 200, 26, 18);
        public static readonly CardSize Mini = new(170, 270, 110, 18, 11);
    }

    private static void Build(SceneObject root, CardSize size)
    {
        var s = size.Width / 300f; // the mini card is the full one scaled, with the same parts
        var frame = RectTransform.Of(root);
        frame.SizeDelta = new Vector2(size.Width, size.Height);
        var background = Panel(root, Body);
        var view = root.AddComponent<CharacterCardView>();
        root.AddComponent<Button>().TargetGraphic = background;

        var y = 8 * s;
        view.morphLevelImage = Panel(Node("MorphBand", root.Transform, Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 16 * s, 10 * s)), Color.White);
        y += 16 * s;
        view.nameText = Label(Node("Name", root.Transform, Anchor.Top, new Vector2(-25 * s, y), new Vector2(size.Width - 70 * s, size.Font * 1.4f)), size.Font, TextAlign.MiddleLeft);
        var badge = Panel(Node("LevelBadge", root.Transform, Anchor.TopRight, new Vector2(-10 * s, y - 2 * s), new Vector2(44 * s, 40 * s)), Well);
        view.levelText = Label(Node("Level", badge.Transform, Anchor.Fill, Vector2.Zero, Vector2.Zero), size.Font, TextAlign.MiddleCenter);
        y += size.Font * 1.5f;

        var portraitWell = Panel(Node("PortraitWell", root.Transform, Anchor.Top, new Vector2(0, y), new Vector2(size.Portrait + 12 * s, size.Portrait + 12 * s)), Well);
        view.characterImage = Node("Portrait", portraitWell.Transform, Anchor.Fill, new Vector2(6 * s, 0), Vector2.Zero).AddComponent<Image>();
        view.characterImage.PreserveAspect = true;
        view.characterImage.RaycastTarget = false;
        var render = Node("PortraitRender", portraitWell.Transform, Anchor.Fill, new Vector2(6 * s, 0), Vector2.Zero).AddComponent<RawImage>();
        render.RaycastTarget = false;
        render.Enabled = false;
        var portrait = render.SceneObject.AddComponent<CardPortrait>();
        portrait.view = view;
        portrait.painted = view.characterImage;
        portrait.rendered = render;
        y += size.Portrait + 16 * s;

        view.morphText = Label(Node("Morph", root.Transform, Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 20 * s, size.Font * 1.2f)), size.Font * 0.85f, TextAlign.MiddleCenter);
        y += size.Font * 1.3f;

        var energyBar = Node("EnergyBar", root.Transform, Anchor.Top, new Vector2(0, y), new Vector2(10 * (size.Pip + 4 * s), size.Pip));
        view.energyBar = energyBar;
        view.energy = new Image[10];
        for (var i = 0; i < 10; i++)
        {
            var pip = Node("Energy" + i, energyBar.Transform, Anchor.Left, new Vector2(i * (size.Pip + 4 * s), 0), new Vector2(size.Pip, size.Pip)).AddComponent<Image>();
            pip.Sprite = CardArt.Pip;
            pip.Color = Energy;
            pip.RaycastTarget = false;
            pip.SceneObject.SetActive(false);
            view.energy[i] = pip;
        }

        y += size.Pip + 8 * s;
        var group = Node("FullInfo", root.Transform, Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 20 * s, size.Height - y - 8 * s));
        view.fullInfoGroup = group;
        var row = size.Font * 1.3f;
        view.damageText = Stat(group, "Damage", 0, row, size.Font);
        view.healthText = Stat(group, "Health", row, row, size.Font);
        var experience = Panel(Node("Experience", group.Transform, Anchor.Top, new Vector2(0, 2 * row + 4 * s), new Vector2(size.Width - 20 * s, row)), Well);
        view.experienceBar = Panel(Node("Fill", experience.Transform, Anchor.Fill, new Vector2(3 * s, 0), Vector2.Zero), Experience);
        view.experienceBar.Type = ImageType.Filled;
        view.experienceBar.FillMethod = FillMethod.Horizontal;
        view.experienceText = Label(Node("ExperienceText", experience.Transform, Anchor.Fill, Vector2.Zero, Vector2.Zero), size.Font * 0.75f, TextAlign.MiddleCenter);

        (view.buttonBuy, view.priceText, view.iconCurrency) = PriceButton(root, "Buy", Buy, size, s);
        (view.buttonSell, view.sellText, view.iconCurrencySell) = PriceButton(root, "Sell", Sell, size, s);
    }

    private static (Button, Text, Image) PriceButton(SceneObject root, string name, Color colour, CardSize size, float s)
    {
        var height = size.Font * 1.8f;
        var image = Panel(Node(name + "Button", root.Transform, Anchor.Bottom, new Vector2(0, -8 * s), new Vector2(size.Width - 24 * s, height)), colour);
        var icon = Node("Coin", image.Transform, Anchor.Left, new Vector2(10 * s, 0), new Vector2(height * 0.7f, height * 0.7f)).AddComponent<Image>();
        icon.Sprite = CardArt.Pip;
        icon.RaycastTarget = false;
        var text = Label(Node(name + "Text", image.Transform, Anchor.Fill, Vector2.Zero, Vector2.Zero), size.Font, TextAlign.MiddleCenter);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.SetActive(false);
        return (button, text, icon);
    }

    /// <summary>A row with the stat's name on the left and its value, returned, on the right.</summary>
    private static Text Stat(SceneObject group, string name, float y, float height, float font)
    {
        var width = RectTransform.Of(group).SizeDelta.X;
        Label(Node(name + "Label", group.Transform, Anchor.Top, new Vector2(0, y), new Vector2(width, height)), font * 0.8f, TextAlign.MiddleLeft).Value = name;
        return Label(Node(name + "Text", group.Transform, Anchor.Top, new Vector2(0, y), new Vector2(width, height)), font * 0.9f, TextAlign.MiddleRight);
    }

    private enum Anchor
    {
        Top,
        TopRight,
        Left,
        Bottom,
        Fill,
    }

    /// <summary>A rectangle under the parent; y grows downwards, <see cref="Anchor.Fill"/> insets by position.X.</summary>
    private static SceneObject Node(string name, Transform parent, Anchor anchor, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name, parent: parent);
        var rect = RectTransform.Of(node);
        switch (anchor)
        {
            case Anchor.Fill:
                rect.Stretch().SizeDelta = new Vector2(-2 * position.X, -2 * position.X);
                break;
            case Anchor.TopRight:
                rect.Place(new Vector2(1, 0), new Vector2(1, 0), position, size);
                break;
            case Anchor.Left:
                rect.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), position, size);
                break;
            case Anchor.Bottom:
                rect.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), position, size);
                break;
            default:
                rect.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, size);
                break;
        }

        return node;
    }

    private static Image Panel(SceneObject target, Color colour)
    {
        var image = target.AddComponent<Image>();
        image.Sprite = CardArt.Panel;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    private static Text Label(SceneObject node, float font, TextAlign align)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = font;
        text.Alignment = align;
        text.Color = Ink;
        text.RaycastTarget = false;
        return text;
    }
}
