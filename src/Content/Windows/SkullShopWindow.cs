/*
 * Builds the sculls shop as two panels: the selected fighter with the advert button on the left,
 * and the price notes with the sculls balance on the right. The advert button passes its click to
 * a RewardButton, whose success event adds the energy through parts.Shop and then repaints the
 * fighter. Build fills in neither the fighter nor the balance; the OnShown callback reads both
 * again whenever the window is shown.
 */
using System.Globalization;
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Kit;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.UI.Widgets;
using Packages.Advertisements;

namespace MorphArena.Content.Windows;

/// <summary>The sculls shop: what sculls buy, and the selected fighter's energy refilled for a rewarded advert.</summary>
public static class SkullShopWindow
{
    public const string WatchAdvert = "Watch an advert to refill energy";
    public const string AdvertLoading = "Advert loading";

    public static readonly MenuWindowEntry Entry = new(MenuTriggers.SkullShop, Build)
    {
        BackTo = MenuTriggers.Shop,
        // The sculls shop's main page is this window.
        Wire = static (state, machine) => machine.AddAnyStateTransition(state).WhenTrigger(MenuTriggers.SkullShopMain),
    };

    private static WindowPart Build(MenuContext menu)
    {
        var window = WindowPart.Build(MenuTriggers.SkullShop, menu.WindowLayer, CollectionLayout.Look("Sculls shop", MenuTriggers.Shop));
        var parts = MenuCollection.Of(menu);
        var content = window.Content.Transform;
        var width = CollectionLayout.WindowSize.X - 2 * Theme.Padding;
        var card = CollectionLayout.CardSize(CardWidgets.Full);

        var energy = Widgets.Place(Widgets.Panel("Energy", content), Anchor.TopLeft, Vector2.Zero, new Vector2(760, 740));
        Widgets.Place(Widgets.Label("Heading", energy.Transform, "Energy", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, Theme.Inset), new Vector2(760, 50)).Color = Theme.Accent;
        var slotHolder = Widgets.Place(Widgets.Node("Fighter", energy.Transform), Anchor.Top, new Vector2(0, 90), card + new Vector2(16, 16));
        var fighter = Widgets.CardSlot("SelectedFighter", slotHolder.Transform, CardWidgets.Full);
        // Quoted from the shop's own constant, so the hint follows when the refill amount changes.
        var note = ShopManager.RefilledEnergy.ToString(CultureInfo.InvariantCulture);
        var hint = Widgets.Place(Widgets.Label("Hint", energy.Transform, $"Every battle costs one energy. An advert refills your fighter in battle to {note}.", Theme.Body, align: TextAlign.MiddleCenter), Anchor.Top, new Vector2(0, 570), new Vector2(700, 80));
        hint.Color = Theme.Silver;
        var watch = Widgets.Place(Widgets.Button("WatchAdvert", energy.Transform, WatchAdvert, 620, colour: Theme.Buy), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(620, Theme.ButtonHeight));

        // Shared by the shown callback and the advert's success event. With no fighter selected
        // the slot is hidden and keeps its last card. Otherwise it is repainted even if the
        // fighter is the same one, because its energy may have changed since.
        void ShowFighter()
        {
            var selected = parts.Inventory.selectedCharacter;
            fighter.SceneObject.SetActive(selected is not null);
            if (selected is not null)
            {
                fighter.characterInfo = selected;
                fighter.Repaint(true);
            }
        }

        // Usable while a rewarded advert is ready; only an advert watched to the end refills.
        var ready = watch.SceneObject.AddComponent<AdvertReadyButton>();
        ready.button = watch;
        // Inactive children are included so that the caption is found even if the button is built
        // while hidden.
        ready.caption = watch.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        ready.readyCaption = WatchAdvert;
        ready.waitingCaption = AdvertLoading;
        var reward = watch.SceneObject.AddComponent<Packages.Advertisements.RewardButton>();
        watch.onClick.AddPersistentListener(reward.ShowRewardedVideo);
        // The energy is added first and the card repainted second; in the other order the card
        // would still show the energy from before the advert.
        reward.onSuccess.AddPersistentListener(parts.Shop.AddEnergy);
        reward.onSuccess.AddPersistentListener(ShowFighter);

        // Takes the width that the 760-wide energy panel and one gap leave over, so the 760 here
        // has to match the one above.
        var info = Widgets.Place(Widgets.Panel("WhatScullsBuy", content), Anchor.TopRight, Vector2.Zero, new Vector2(width - 760 - Theme.Gap, 740));
        Widgets.List(info.Transform, Theme.Gap, new Engine.UI.Layout.RectOffset((int)Theme.Padding, (int)Theme.Padding, (int)Theme.Padding, (int)Theme.Padding));
        Widgets.Label("Heading", info.Transform, "What sculls buy", Theme.Heading, 0, 50).Color = Theme.Accent;
        // The morph and level limits come from the card classes, so the sentences below follow the
        // rules. The "tenth" in the morph sentence is plain text and has to be changed by hand.
        var morph = CharacterCardInfo.ScullsMorphLevel.ToString(CultureInfo.InvariantCulture);
        var maxLevel = Card.MaxLevel.ToString(CultureInfo.InvariantCulture);
        Widgets.Label("Offers", info.Transform, $"Fighters of morph {morph} and above: the shop prices them in sculls.", Theme.Body, 0, 80);
        Widgets.Label("Morphs", info.Transform, $"Morphs: a fighter at level {maxLevel} morphs for a tenth of its experience need, in sculls.", Theme.Body, 0, 80);
        Widgets.Label("Earning", info.Transform, "Sculls come from every battle and from the daily reward.", Theme.Body, 0, 80);
        var balance = Widgets.CurrencyLine("Sculls", info.Transform, CurrencyType.Sculls, 0, Theme.Heading, 200);
        // Sculls and the selection can change while other windows are open, so both are read on
        // showing and not once at build time. Until then the balance line holds the 0 it was made
        // with.
        MenuContext.OnShown(window, () =>
        {
            balance.Show(ProfileManager.Instance.Sculls);
            ShowFighter();
        });
        return window;
    }
}
