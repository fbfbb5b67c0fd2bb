/*
 * Lays out the close-up of one fighter and the small studio that renders its model into a texture.
 * Build attaches a CharacterView and fills its fields with texts, buttons and slots, Offer makes
 * the two priced panels, and Studio gives the view its turntable and returns the camera. The
 * camera runs only between the window's OnShown and OnHidden callbacks. Build ends with Finish,
 * which looks up two other windows and then starts the shared menu collection, so those windows
 * have to be built before this one.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// One fighter up close, over the list it was opened from: its model turning in a studio of its own, drawn
/// into a picture on the left; its numbers, morph level, and the combine and morph offers on the right.
/// </summary>
public static class CharacterViewWindow
{
    public const string Close = "Close";
    public const string Combine = "Combine";
    public const string Morph = "Morph";
    public const string MorphInfo = "Reach level 10 to morph";

    /// <summary>Where the studio stands: far from the menu's backdrop and from the card portrait studios.</summary>
    public static readonly Vector3 StudioPosition = new(-1000, 0, 0);

    /// <summary>
    /// Serves as both the picture's size on screen and the render texture's size in pixels, so the
    /// model's proportions are kept.
    /// </summary>
    private static readonly Vector2 PictureSize = new(620, 700);
    private const float InfoWidth = 900;

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.CharacterView, Build)
    {
        BackTo = string.Empty,
    };

    private static WindowPart Build(MenuContext menu)
    {
        // The width adds the picture, the information column and three paddings: one at each side
        // and one between the two.
        var window = WindowPart.Build(MenuTriggers.CharacterView, menu.WindowLayer, new WindowLook
        {
            Size = new Vector2(PictureSize.X + InfoWidth + 3 * Theme.Padding, PictureSize.Y + 2 * Theme.Padding + 20),
            Offset = CollectionLayout.WindowOffset,
            Dim = true,
            IsAdditive = true,
            UseMainButtons = true,
            HaveBackButton = false,
            HaveMainMenuButton = false,
            HaveTopBar = true,
        });
        var parts = MenuCollection.Of(menu);
        var view = window.Root.AddComponent<CharacterView>();
        // The inventory gets the window's root because it is the one that shows this window.
        parts.Inventory.characterViewWindow = window.Root;
        var content = window.Content.Transform;

        var studio = Studio(view);
        var picture = Widgets.Place(Widgets.Node("Model", content).SceneObject.AddComponent<RawImage>(), Anchor.Left, Vector2.Zero, PictureSize);
        // The picture displays the camera's target texture directly, so each frame the studio
        // draws appears here without copying.
        picture.Texture = studio.TargetTexture;
        picture.RaycastTarget = false;

        var info = Widgets.Place(Widgets.Node("Info", content), Anchor.Right, Vector2.Zero, new Vector2(InfoWidth, PictureSize.Y));
        view.characterName = Widgets.Place(Widgets.Label("Name", info.Transform, string.Empty, Theme.Title), Anchor.TopLeft, Vector2.Zero, new Vector2(InfoWidth - 260, 60));
        Widgets.Place(Widgets.Button("CloseButton", info.Transform, Close, 220), Anchor.TopRight, Vector2.Zero, new Vector2(220, Theme.ButtonHeight))
            .onClick.AddPersistentListener(() => MenuFlow.ClosePopUp(menu, MenuTriggers.CharacterView));

        var morphRow = Widgets.Place(Widgets.Node("MorphLevel", info.Transform), Anchor.TopLeft, new Vector2(0, 70), new Vector2(InfoWidth, 44));
        view.morphLevelImage = Widgets.Place(Widgets.RoundedPanel("Colour", morphRow.Transform, 0, 0, Color.White), Anchor.Left, Vector2.Zero, new Vector2(44, 44));
        view.morphLevelName = Widgets.Place(Widgets.Label("MorphName", morphRow.Transform, string.Empty, Theme.Heading), Anchor.Left, new Vector2(60, 0), new Vector2(InfoWidth - 60, 44));

        // Three rows and the two gaps between them; the tops of both offers below are derived from
        // this height, so a fourth row would have to be counted here.
        var rows = 3 * Theme.RowHeight + 2 * Theme.RowGap;
        var stats = Widgets.Place(Widgets.Panel("Numbers", info.Transform, 0, 0, Theme.Well), Anchor.TopLeft, new Vector2(0, 124), new Vector2(InfoWidth, rows + 2 * Theme.Inset));
        // Each column gives up two insets: one is its outer margin and the other is half of the
        // space between the columns, which comes to two insets in all.
        var half = InfoWidth / 2 - 2 * Theme.Inset;
        var left = Widgets.Place(Widgets.Node("Left", stats.Transform), Anchor.TopLeft, new Vector2(Theme.Inset, Theme.Inset), new Vector2(half, rows));
        var right = Widgets.Place(Widgets.Node("Right", stats.Transform), Anchor.TopRight, new Vector2(-Theme.Inset, Theme.Inset), new Vector2(half, rows));
        Widgets.List(left.Transform, Theme.RowGap, new Engine.UI.Layout.RectOffset(0, 0, 0, 0));
        Widgets.List(right.Transform, Theme.RowGap, new Engine.UI.Layout.RectOffset(0, 0, 0, 0));
        view.levelText = CollectionLayout.Stat(left.Transform, "Level", half, 200);
        view.morphLevelText = CollectionLayout.Stat(left.Transform, "Morph level", half, 200);
        view.experienceText = CollectionLayout.Stat(left.Transform, "Experience", half, 200);
        view.healthText = CollectionLayout.Stat(right.Transform, "Health", half, 200);
        view.damageText = CollectionLayout.Stat(right.Transform, "Damage", half, 200);

        var combine = Offer(info.Transform, "CombineOffer", 124 + rows + 2 * Theme.Inset + 12, 150, "Combine a duplicate", Combine, Theme.Buy);
        view.combineButton = combine.Button;
        view.combinePriceText = combine.Price;
        view.combineButton.onClick.AddPersistentListener(view.Combine);
        // The duplicate's small card stands at the foot of the picture, beside the fighter it would join.
        var card = CollectionLayout.CardSize(CardWidgets.Mini);
        // Measured from the content's left edge, so the card ends 12 short of the picture's right
        // side; the negative y lifts it 12 from the bottom.
        view.combineSlot = Widgets.Place(Widgets.Node("CombineSlot", content), Anchor.BottomLeft, new Vector2(PictureSize.X - card.X - 12, -12), card).Transform;

        // The 174 follows from the offer above: its 12 gap, its height of 150 and another 12 gap.
        // Changing that height means changing this number too.
        var morph = Offer(info.Transform, "MorphOffer", 124 + rows + 2 * Theme.Inset + 174, 110, "Morph", Morph, Theme.Accent);
        view.morphButton = morph.Button;
        view.morphPriceText = morph.Price;
        // Moves the price right to make room for the skull, which is a child of the price text and
        // sits 44 to its left: 34 for the icon and 10 of space.
        view.morphPriceText.RectTransform.AnchoredPosition += new Vector2(44, 0);
        var skull = Widgets.Place(Widgets.Picture("Skull", view.morphPriceText.Transform, 0, 0, Widgets.CurrencyIcon(CurrencyType.Sculls), Widgets.CurrencyTint(CurrencyType.Sculls)), Anchor.Left, new Vector2(-44, 0), new Vector2(34, 34));
        skull.RaycastTarget = false;
        view.morphButton.onClick.AddPersistentListener(view.Morph);
        // Sits on the same line of the panel as the morph price, so the two texts overlap if both
        // are visible at once.
        view.morphInfoText = Widgets.Place(Widgets.Label("MorphInfo", morph.Panel.Transform, MorphInfo, Theme.Body), Anchor.TopLeft, new Vector2(Theme.Inset, 56), new Vector2(InfoWidth - 300, 44));
        view.morphInfoText.Color = Theme.Silver;

        var balances = Widgets.Place(Widgets.Row("Balances", info.Transform, 50, Theme.Gap), Anchor.BottomLeft, Vector2.Zero, new Vector2(InfoWidth, 50));
        view.silverText = Widgets.CurrencyLine("Silver", balances.Transform, CurrencyType.Silver, 0, Theme.Body, 180).Amount;
        view.scullsText = Widgets.CurrencyLine("Sculls", balances.Transform, CurrencyType.Sculls, 0, Theme.Body, 180).Amount;

        // Shown by the inventory, the view then takes the controller's state, so closing it returns to the list.
        MenuContext.OnShown(window, () =>
        {
            studio.Enabled = true;
            // The trigger is set only when the controller is not yet in this state, so a showing
            // that the state itself caused does not request it a second time.
            if (menu.Animator.GetCurrentStateInfo().Name != MenuTriggers.CharacterView)
            {
                menu.Animator.SetTrigger(MenuTriggers.CharacterView);
            }
        });
        MenuContext.OnHidden(window, () =>
        {
            // The studio is not a child of the window, so hiding the window alone would leave the
            // camera drawing a picture nobody sees.
            studio.Enabled = false;
            view.Clear();
        });
        // The camera stays off until the first showing turns it on.
        studio.Enabled = false;

        // Kept last, after the view's fields and callbacks are in place, because it starts the
        // collection they belong to.
        Finish(menu, parts);
        return window;
    }

    /// <summary>A panel with a heading, the price line under it and the button on the right.</summary>
    private static (Image Panel, Text Price, Button Button) Offer(Transform parent, string name, float top, float height, string heading, string action, Color colour)
    {
        // Top is measured down from the information column's upper edge. Texts take InfoWidth -
        // 300 = 600 of the 900, which leaves room for the 220 button and its inset. The price
        // starts empty and is returned for the view to fill.
        var panel = Widgets.Place(Widgets.Panel(name, parent, 0, 0, Theme.Well), Anchor.TopLeft, new Vector2(0, top), new Vector2(InfoWidth, height));
        Widgets.Place(Widgets.Label("Heading", panel.Transform, heading, Theme.Heading), Anchor.TopLeft, new Vector2(Theme.Inset, 10), new Vector2(InfoWidth - 300, 44)).Color = Theme.Accent;
        var price = Widgets.Place(Widgets.Label("Price", panel.Transform, string.Empty, Theme.Body), Anchor.TopLeft, new Vector2(Theme.Inset, 56), new Vector2(InfoWidth - 300, 44));
        var button = Widgets.Place(Widgets.Button(name + "Button", panel.Transform, action, 220, colour: colour), Anchor.Right, new Vector2(-Theme.Inset, 0), new Vector2(220, 60));
        return (panel, price, button);
    }

    /// <summary>The view's own camera and light, with the model's place turning slowly in front of them.</summary>
    private static Camera Studio(CharacterView view)
    {
        // Created at the scene's root with its own position, and not under the window, so the
        // interface's layout and scale do not touch it.
        var root = new SceneObject("CharacterStudio");
        root.Transform.Position = StudioPosition;
        var stage = new SceneObject("Stage", true, root.Transform);
        // Only the stage turns; camera and light are its siblings, so the view and the lighting
        // stay still while the model rotates.
        stage.AddComponent<Turntable>();
        view.characterPosition = stage.Transform;
        view.levelUpEffect = ViewEffects.LevelUp;
        view.morphEffect = ViewEffects.Morph;

        var camera = new SceneObject("Camera", true, root.Transform).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 1.0f, -3.9f);
        camera.Transform.LocalRotation = Angles.Euler(6, 0, 0);
        camera.FieldOfView = 34;
        camera.NearClip = 0.1f;
        // The stage is about 4 units from the camera, so a range of 0.1 to 12 holds the model and
        // cuts off whatever stands farther away.
        camera.FarClip = 12;
        // A model on the stage is drawn only if its layer is in this mask. The mask tells layers
        // apart and not places, so the studio's distance is what keeps other things on the same
        // layer out of the picture.
        camera.CullingMask = Layers.PortraitMask;
        camera.BackgroundColor = new Color(0.07f, 0.08f, 0.13f);
        camera.TargetTexture = new RenderTexture((int)PictureSize.X, (int)PictureSize.Y) { MultisampleCount = 4 };
        camera.Depth = 90;
        camera.SceneObject.Layer = Layers.Portrait;

        var light = new SceneObject("Light", true, root.Transform).AddComponent<Light>();
        light.Transform.LocalRotation = Angles.Euler(35, 25, 0);
        light.Intensity = 1.1f;
        return camera;
    }

    /// <summary>Once every window is built: the shop's notices, which lie above the windows, and the start.</summary>
    private static void Finish(MenuContext menu, MenuCollection parts)
    {
        // Handled in this order, the sculls notice ends up as the last sibling, above the silver
        // one.
        foreach (var notice in new[] { MenuTriggers.NotEnoughtSilver, MenuTriggers.NotEnoughtSculls })
        {
            // A notice that was not built gives null, which is passed on to the shop as it is.
            var window = menu.Windows.WindowOf(notice)?.window;
            window?.Transform.SetAsLastSibling();
            if (notice == MenuTriggers.NotEnoughtSilver)
            {
                parts.Shop.silverNotEnought = window;
            }
            else
            {
                parts.Shop.scullsNotEnought = window;
            }
        }

        // Runs after both notices are assigned, so the shop already has them when the collection
        // starts.
        parts.Start();
    }
}
