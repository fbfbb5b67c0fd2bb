/*
 * Builds the shop window and hands its live pieces over to the shop logic. Build creates the
 * offers panel, the footer and the offline pop-up, and BuildStrip adds the daily rewards, calling
 * Day for each grant. Along the way they store labels, images, the card row and the pop-up in
 * fields of parts.Shop, which is why many captions start empty. Clicks go the other way, to the
 * menu's Gui and to parts.DailyTimer. ClaimWhenAvailable then copies the timer's state to the
 * claim button on every frame.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Windows;

/// <summary>
/// The fighters' shop: three offers that stay until the shop timer runs out, its countdown, the balances, the
/// eight-day daily-reward strip with its countdown and claim button, and the way to the sculls shop.
/// </summary>
public static class ShopWindow
{
    public const string Claim = "Claim";
    public const string ScullsShop = "Sculls shop";
    public const string NoInternet = "No internet connection. The daily reward waits for the world clock, and the shop offers new fighters at every start until the connection is back.";

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.Shop, Build)
    {
        MenuButton = "Shop",
        MenuOrder = 20,
        Open = static gui => gui.Shop(),
        // The characters shop is this window.
        Wire = static (state, machine) => machine.AddAnyStateTransition(state).WhenTrigger(MenuTriggers.CharactersShop),
    };

    private const float StripWidth = 640;
    /// <summary>
    /// Four columns with three gaps of 12 take 4 * 140 + 36 = 596 of the strip's 640 units.
    /// </summary>
    private static readonly Vector2 DayCell = new(140, 150);
    /// <summary>
    /// The icon ends at 34 + 54 = 88 and the caption starts at 150 - 4 - 56 = 90, so a taller
    /// caption would run into the icon.
    /// </summary>
    private const float CaptionHeight = 56;

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.Shop, menu.WindowLayer, CollectionLayout.Look("Shop", MenuTriggers.MainMenu));
        var parts = MenuCollection.Of(menu);
        var shop = parts.Shop;
        var content = window.Content.Transform;
        var width = CollectionLayout.WindowSize.X - 2 * Theme.Padding;
        var offersWidth = width - StripWidth - Theme.Gap;

        var offers = Widgets.Place(Widgets.Panel("Offers", content), Anchor.TopLeft, Vector2.Zero, new Vector2(offersWidth, 740));
        Widgets.Place(Widgets.Label("Heading", offers.Transform, "Fighters on offer", Theme.Heading), Anchor.TopLeft, new Vector2(Theme.Inset, Theme.Inset), new Vector2(400, 50)).Color = Theme.Accent;
        // The extra 220 clears the 200-wide countdown in the same corner and leaves 20 between
        // them.
        Widgets.Place(Widgets.Label("Hint", offers.Transform, "New ones when the clock runs out", Theme.Small, align: TextAlign.MiddleRight), Anchor.TopRight, new Vector2(-Theme.Inset - 220, Theme.Inset), new Vector2(360, 50)).Color = Theme.Silver;
        // The clock and its frame go transparent together when there is no connection.
        var due = Widgets.Place(Widgets.Panel("ShopCountdown", offers.Transform, 0, 0, Theme.Well), Anchor.TopRight, new Vector2(-Theme.Inset, Theme.Inset), new Vector2(200, 50));
        shop.textTimeDueShop = Widgets.Fill(Widgets.Label("ShopTime", due.Transform, string.Empty, Theme.Body, align: TextAlign.MiddleCenter));
        var card = CollectionLayout.CardSize(CardWidgets.Full);
        var row = Widgets.Place(Widgets.Row("Cards", offers.Transform, card.Y, 2 * Theme.Gap), Anchor.Top, new Vector2(0, 110), new Vector2(offersWidth - 2 * Theme.Inset, card.Y));
        row.ChildAlignment = TextAlign.MiddleCenter;
        // The row stays empty here; the shop receives its transform as the place for the offered
        // cards.
        shop.charactersShop = row.Transform;

        var footer = Widgets.Place(Widgets.Row("Footer", offers.Transform, Theme.ButtonHeight, Theme.Gap), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(offersWidth - 2 * Theme.Inset, Theme.ButtonHeight));
        shop.silverCountText = Widgets.CurrencyLine("Silver", footer.Transform, CurrencyType.Silver, 0, Theme.Body, 180).Amount;
        shop.scullsCountText = Widgets.CurrencyLine("Sculls", footer.Transform, CurrencyType.Sculls, 0, Theme.Body, 140).Amount;
        // An empty spacer that pushes the button to the right end. The footer has four children
        // and so three gaps, and the 320 is the button's width below; the other terms reserve room
        // for the two balance lines. Change a width in this row and this sum has to follow.
        Widgets.Node("Space", footer.Transform, offersWidth - 2 * Theme.Inset - 3 * Theme.Gap - 360 - 2 * 1.6f * Theme.Body - 320, Theme.ButtonHeight);
        Widgets.Button("ScullsShopButton", footer.Transform, ScullsShop, 320).onClick.AddPersistentListener(menu.Gui.SkullShop);

        BuildStrip(Widgets.Place(Widgets.Panel("DailyReward", content), Anchor.TopRight, Vector2.Zero, new Vector2(StripWidth, 740)).Transform, parts);

        // Parented to the window's root rather than its content, so it is not bound to the
        // content's layout. The OK button only hides it; the shop gets its root object to control
        // it from outside.
        var offline = Widgets.PopUp("NoInternet", window.Root.Transform, NoInternet, "OK");
        offline.Message.Value = NoInternet;
        offline.Message.FontSize = Theme.Body;
        offline.Buttons[0].onClick.AddPersistentListener(() => offline.Show(false));
        shop.noInternetConnectionDailyReward = offline.Root;
        return window;
    }

    /// <summary>
    /// Fills the right-hand panel from top to bottom at fixed offsets: heading, grid of days,
    /// today's reward, countdown and claim button. The grid starts at 90 and is 2 * 150 + 12 = 312
    /// high, so it ends at 402, 28 units above the "Today" box at 430. A third row of days would
    /// overlap that box.
    /// </summary>
    private static void BuildStrip(Transform panel, MenuCollection parts)
    {
        var shop = parts.Shop;
        Widgets.Place(Widgets.Label("Heading", panel, "Daily reward", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, Theme.Inset), new Vector2(StripWidth, 50)).Color = Theme.Accent;
        var grid = Widgets.Place(Widgets.Node("Days", panel), Anchor.Top, new Vector2(0, 90), new Vector2(4 * DayCell.X + 3 * 12, 2 * DayCell.Y + 12));
        Widgets.Grid(grid.Transform, DayCell, 4, 12, 0);
        // Sized from DailyGrants so that item, cell and grant share one index; the grid's fixed
        // size has room for eight.
        shop.rewardItems = new RewardItem[ShopManager.DailyGrants.Length];
        for (var day = 0; day < shop.rewardItems.Length; day++)
        {
            shop.rewardItems[day] = Day(grid.Transform, day, parts.Catalogue);
        }

        var today = Widgets.Place(Widgets.Panel("Today", panel, 0, 0, Theme.Well), Anchor.Top, new Vector2(0, 430), new Vector2(StripWidth - 2 * Theme.Inset, 130));
        shop.rewardImage = Widgets.Place(Widgets.Picture("Picture", today.Transform, 0, 0, null, Color.White), Anchor.Left, new Vector2(16, 0), new Vector2(100, 100));
        shop.rewardImage.PreserveAspect = true;
        // The 150 taken off covers the picture's 16 + 100 and this label's own right margin of 16,
        // which leaves 18 between the two.
        shop.rewardText = Widgets.Place(Widgets.Label("Caption", today.Transform, string.Empty, Theme.Heading), Anchor.Right, new Vector2(-16, 0), new Vector2(StripWidth - 2 * Theme.Inset - 150, 100));

        var rowWidth = StripWidth - 2 * Theme.Inset;
        var due = Widgets.Place(Widgets.Node("RewardCountdown", panel), Anchor.Top, new Vector2(0, 580), new Vector2(rowWidth, 50));
        shop.textTimeDueReward = Widgets.Place(Widgets.Label("RewardTime", due.Transform, string.Empty, Theme.Body, align: TextAlign.MiddleRight), Anchor.Right, Vector2.Zero, new Vector2(340, 50));
        // Inside the countdown, so the caption goes with it while there is no world time to count from.
        var caption = Widgets.Label("Caption", shop.textTimeDueReward.Transform, "Next reward in", Theme.Small);
        // The parent is the 340-wide time label at the row's right end, so the caption has to be
        // shifted left by the rest of the row to start at its left edge. With a rowWidth of 600
        // the offset is 340 - 600 = -260.
        Widgets.Place(caption, Anchor.Left, new Vector2(340 - rowWidth, 0), new Vector2(240, 50)).Color = Theme.Silver;
        var claim = Widgets.Place(Widgets.Button("ClaimButton", panel, Claim, 320, colour: Theme.Buy), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(320, Theme.ButtonHeight));
        claim.onClick.AddPersistentListener(parts.DailyTimer.GetReward);
        // Claimable only while a check has found the reward due.
        claim.SceneObject.AddComponent<ClaimWhenAvailable>().timer = parts.DailyTimer;
    }

    /// <summary>One day of the strip: its number, picture and caption, a mark once claimed and a frame while current.</summary>
    private static RewardItem Day(Transform parent, int day, CardsManager catalogue)
    {
        // The index counts from zero while the player's caption counts from one: index 0 makes the
        // object "Day0" with the text "Day 1".
        var grant = ShopManager.DailyGrants[day];
        var cell = Widgets.RoundedPanel("Day" + day.ToString(CultureInfo.InvariantCulture), parent, DayCell.X, DayCell.Y, Theme.CardBody);
        var item = cell.SceneObject.AddComponent<RewardItem>();
        var current = Widgets.Fill(Widgets.Picture("Current", cell.Transform, 0, 0, KitArt.Frame, Theme.Accent, ImageType.Sliced));
        // The frame covers the whole cell, so it is kept out of pointer hits.
        current.RaycastTarget = false;
        item.currentReward = current.SceneObject;
        Widgets.Place(Widgets.Label("Number", cell.Transform, "Day " + (day + 1).ToString(CultureInfo.InvariantCulture), Theme.Small, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 4), new Vector2(DayCell.X, 28)).Color = Theme.Silver;
        // FighterFromEnd counts back from the end of the catalogue: with ten fighters, 1 gives
        // index 9 and 3 gives index 7. Zero, or a number larger than the catalogue, gives no
        // fighter, and the cell shows the grant's currency and amount instead. The count check
        // keeps the index from going negative.
        var fighter = grant.FighterFromEnd > 0 && catalogue.characterInfos.Count >= grant.FighterFromEnd
            ? catalogue.characterInfos[catalogue.characterInfos.Count - grant.FighterFromEnd] : null;
        // White leaves a fighter's portrait in its own colours, while a currency icon takes the
        // tint of its currency.
        var (icon, tint) = fighter is not null ? (fighter.icon, Color.White) : (Widgets.CurrencyIcon(grant.Currency), Widgets.CurrencyTint(grant.Currency));
        item.rewardIcon = Widgets.Place(Widgets.Picture("Icon", cell.Transform, 0, 0, icon, tint), Anchor.Top, new Vector2(0, 34), new Vector2(54, 54));
        item.rewardIcon.PreserveAspect = true;
        // Only Silver is tested, so a grant in any other currency would read "sculls".
        var caption = fighter is not null ? fighter.title : grant.Amount.ToString(CultureInfo.InvariantCulture) + (grant.Currency == CurrencyType.Silver ? " silver" : " sculls");
        // Room for two lines: a fighter's name may need both ("The Hollow King").
        item.rewardText = Widgets.Place(Widgets.Label("Caption", cell.Transform, caption, Theme.Small, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -4), new Vector2(DayCell.X - 8, CaptionHeight));
        // The tick is a child of the dimmer, so the single object stored in lockedReward shows or
        // hides both.
        var locked = Widgets.Fill(Widgets.Picture("Claimed", cell.Transform, 0, 0, null, Theme.Dimmer));
        Widgets.Place(Widgets.Picture("Tick", locked.Transform, 0, 0, KitArt.Check, Theme.Energy), Anchor.Centre, Vector2.Zero, new Vector2(64, 64));
        item.lockedReward = locked.SceneObject;
        return item;
    }
}

/// <summary>Keeps the claim button usable exactly while the daily reward waits to be taken.</summary>
public sealed class ClaimWhenAvailable : Behaviour
{
    /// <summary>
    /// Set by BuildStrip just after the component is added; while it is null the button keeps its
    /// state.
    /// </summary>
    public Packages.DailyReward.DailyReward? timer;

    protected override void OnFrame()
    {
        // Polled every frame, so a change of the timer reaches the button without an event. It
        // also overwrites whatever other code sets on Interactable.
        if (GetComponent<Button>() is { } button && timer is not null)
        {
            button.Interactable = timer.available;
        }
    }
}
