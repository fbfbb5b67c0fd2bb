/*
 * Lays out a trading-card widget on a root object and wires each text, image and button into its
 * CharacterCardView. Each template's callback passes its root and a CardSize to Build, which works
 * down the card with a running y offset and gets its parts from Panel, Label, Stat and
 * PriceButton. Build only creates and places: names, numbers and pictures are left for other code
 * to fill in through the view. The one live part is CardPortrait, which Build hands the view and
 * the two portrait images it switches between.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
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
    public static readonly Template Full = new("CharacterCard", root => Build(root, CardSize.Full));

    public static readonly Template Mini = new("CharacterCardMini", root => Build(root, CardSize.Mini));

    /// <summary>
    /// Portrait, Font and Pip are picked for each size instead of being scaled by width. Scaling
    /// the full card's font of 26 to the mini card's width would give about 14.7, while the mini
    /// card uses 18. Margins and gaps follow the width ratio instead.
    /// </summary>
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
        var background = Widgets.Background(root, Theme.CardBody, KitArt.Rounded);
        var view = root.AddComponent<CharacterCardView>();
        root.AddComponent<Button>().TargetGraphic = background;

        // Distance from the card's top edge to the next part. Each step adds the height of the
        // part just placed plus a gap, so a new part must advance y too or it will lie over the
        // next one. On the full card y runs 8, 24, 63, 279, 312.8 and 338.8.
        var y = 8 * s;
        view.morphLevelImage = Widgets.Place(Panel("MorphBand", root, Color.White), Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 16 * s, 10 * s));
        y += 16 * s;
        view.nameText = Widgets.Place(Label("Name", root, size.Font, TextAlign.MiddleLeft), Anchor.Top, new Vector2(-25 * s, y), new Vector2(size.Width - 70 * s, size.Font * 1.4f));
        // Hangs from the right corner on the same line as the name, which is why the name is 70 *
        // s narrower than the card and shifted left.
        var badge = Widgets.Place(Panel("LevelBadge", root, Theme.Well), Anchor.TopRight, new Vector2(-10 * s, y - 2 * s), new Vector2(44 * s, 40 * s));
        view.levelText = Widgets.Fill(Label("Level", badge.SceneObject, size.Font, TextAlign.MiddleCenter));
        y += size.Font * 1.5f;

        var portraitWell = Widgets.Place(Panel("PortraitWell", root, Theme.Well), Anchor.Top, new Vector2(0, y), new Vector2(size.Portrait + 12 * s, size.Portrait + 12 * s));
        view.characterImage = Widgets.Fill(Widgets.Node("Portrait", portraitWell.Transform), 6 * s).SceneObject.AddComponent<Image>();
        view.characterImage.PreserveAspect = true;
        view.characterImage.RaycastTarget = false;
        // Fills the same inset square as the painted portrait and starts disabled, so the painted
        // one shows until CardPortrait finds a finished render.
        var render = Widgets.Fill(Widgets.Node("PortraitRender", portraitWell.Transform), 6 * s).SceneObject.AddComponent<RawImage>();
        render.RaycastTarget = false;
        render.Enabled = false;
        // CardPortrait does nothing in a frame while its painted or rendered image is missing or
        // its view has no card, so the references can be set after the component is added.
        var portrait = render.SceneObject.AddComponent<CardPortrait>();
        portrait.view = view;
        portrait.painted = view.characterImage;
        portrait.rendered = render;
        y += size.Portrait + 16 * s;

        view.morphText = Widgets.Place(Label("Morph", root, size.Font * 0.85f, TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 20 * s, size.Font * 1.2f));
        y += size.Font * 1.3f;

        // Ten slots of one pip plus a gap: 10 * (18 + 4) = 220 wide on the full card. The ten
        // here, in the array and in the loop must change together.
        var energyBar = Widgets.Place(Widgets.Node("EnergyBar", root.Transform), Anchor.Top, new Vector2(0, y), new Vector2(10 * (size.Pip + 4 * s), size.Pip));
        view.energyBar = energyBar.SceneObject;
        view.energy = new Image[10];
        for (var i = 0; i < 10; i++)
        {
            var pip = Widgets.Place(Widgets.Picture("Energy" + i, energyBar.Transform, 0, 0, KitArt.Pip, Theme.Energy), Anchor.Left, new Vector2(i * (size.Pip + 4 * s), 0), new Vector2(size.Pip, size.Pip));
            pip.RaycastTarget = false;
            // Pips start hidden; the view holds them in left-to-right order, so energy[0] is the
            // leftmost.
            pip.SceneObject.SetActive(false);
            view.energy[i] = pip;
        }

        y += size.Pip + 8 * s;
        // Takes the height left under the energy bar, less a bottom margin: 450 - 338.8 - 8 =
        // 103.2 on the full card.
        var group = Widgets.Place(Widgets.Node("FullInfo", root.Transform), Anchor.Top, new Vector2(0, y), new Vector2(size.Width - 20 * s, size.Height - y - 8 * s));
        view.fullInfoGroup = group.SceneObject;
        var row = size.Font * 1.3f;
        view.damageText = Stat(group, "Damage", 0, row, size.Font);
        view.healthText = Stat(group, "Health", row, row, size.Font);
        var experience = Widgets.Place(Panel("Experience", group.SceneObject, Theme.Well), Anchor.Top, new Vector2(0, 2 * row + 4 * s), new Vector2(size.Width - 20 * s, row));
        view.experienceBar = Widgets.Fill(Panel("Fill", experience.SceneObject, Theme.Experience), 3 * s);
        // A horizontal fill lets the bar show progress by how much of it is drawn, with its
        // rectangle left unchanged.
        view.experienceBar.Type = ImageType.Filled;
        view.experienceBar.FillMethod = FillMethod.Horizontal;
        view.experienceText = Widgets.Fill(Label("ExperienceText", experience.SceneObject, size.Font * 0.75f, TextAlign.MiddleCenter));

        (view.buttonBuy, view.priceText, view.iconCurrency) = PriceButton(root, "Buy", Theme.Buy, size, s);
        (view.buttonSell, view.sellText, view.iconCurrencySell) = PriceButton(root, "Sell", Theme.Sell, size, s);
    }

    /// <summary>
    /// Builds one hidden price button and returns its parts in the order Build unpacks them into
    /// the view. Buy and sell get the same place and size at the card's bottom, so showing both at
    /// once would stack them.
    /// </summary>
    private static (Button, Text, Image) PriceButton(SceneObject root, string name, Color colour, CardSize size, float s)
    {
        // Button and coin sizes follow the font: 26 * 1.8 = 46.8 high on the full card, with a
        // coin of about 32.8.
        var height = size.Font * 1.8f;
        var image = Widgets.Place(Panel(name + "Button", root, colour), Anchor.Bottom, new Vector2(0, -8 * s), new Vector2(size.Width - 24 * s, height));
        var icon = Widgets.Place(Widgets.Picture("Coin", image.Transform, 0, 0, KitArt.Pip, Color.White), Anchor.Left, new Vector2(10 * s, 0), new Vector2(height * 0.7f, height * 0.7f));
        icon.RaycastTarget = false;
        var text = Widgets.Fill(Label(name + "Text", image.SceneObject, size.Font, TextAlign.MiddleCenter));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.SetActive(false);
        return (button, text, icon);
    }

    /// <summary>A row with the stat's name on the left and its value, returned, on the right.</summary>
    private static Text Stat(RectTransform group, string name, float y, float height, float font)
    {
        // Name and value share one rectangle and differ in alignment, so no column width is
        // needed. The width is read from the group, which must therefore have its size before its
        // rows are made.
        var size = new Vector2(group.SizeDelta.X, height);
        Widgets.Place(Label(name + "Label", group.SceneObject, font * 0.8f, TextAlign.MiddleLeft), Anchor.Top, new Vector2(0, y), size).Value = name;
        return Widgets.Place(Label(name + "Text", group.SceneObject, font * 0.9f, TextAlign.MiddleRight), Anchor.Top, new Vector2(0, y), size);
    }

    // The card's panels have rounded corners and its text the card's own ink.
    private static Image Panel(string name, SceneObject parent, Color colour) => Widgets.RoundedPanel(name, parent.Transform, 0, 0, colour);

    private static Text Label(string name, SceneObject parent, float font, TextAlign align)
    {
        // Callers size the label afterwards through Place or Fill.
        var text = Widgets.Label(name, parent.Transform, string.Empty, font, 0, 0, align);
        text.Color = Theme.CardInk;
        return text;
    }
}
