/*
 * Offers three distinct catalogue fighters at no cost, using the ordinary purchase path. Show
 * builds the cards through ShopOffers and wires each button to buy, then to Close, which disables
 * all three. While IsOpen is true, ShopOffers keeps these widgets when it makes new offers.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace FightingEngine;

/// <summary>The first start's gift: three free fighters, of which the player takes one.</summary>
public sealed class FirstFighterChoice(ShopManager shop, ShopOffers offers)
{
    public const string SelectText = "Select";

    /// <summary>The choices are shown and none has been taken yet.</summary>
    public bool IsOpen { get; private set; }

    public void Show()
    {
        var drawn = new List<int>(ShopOffers.OfferCount);
        var choices = new List<CharacterCardView>(ShopOffers.OfferCount);
        IsOpen = true;
        for (var i = 0; i < ShopOffers.OfferCount; i++)
        {
            // Three different draws that skip two reward-only fighters need a catalogue of at
            // least five entries, or the draw never ends.
            var copy = OfferDraws.CloneEntry(shop.cardsManager, OfferDraws.DistinctIndex(shop.cardsManager, drawn));
            var view = offers.NewWidget(shop.firstCharacterGroup);
            choices.Add(view);
            copy.morphLevel = 1;
            copy.level = 1;
            view.buttonBuy!.SceneObject.SetActive(true);
            view.iconCurrency!.Color = Color.Clear;
            view.buttonBuy.onClick.AddListener(() => shop.BuyCharacter(copy, view));
            view.buttonBuy.onClick.AddListener(static () => SceneObject.Find<MenuGUI>()?.MainMenu());
            view.buttonBuy.onClick.AddListener(static () => SceneObject.Find<InventoryManager>()?.UpdateInventory());
            // One free fighter: once chosen, no choice can be taken again.
            view.buttonBuy.onClick.AddListener(() => Close(choices));
            view.characterInfo = copy;
            view.priceText!.Value = SelectText;
            // The buy listener holds this same object, so the zero price set here is what
            // ShopTrade.Buy checks and deducts.
            copy.price = 0;
            copy.currencyType = CurrencyType.Silver;
            view.Repaint(false);
        }
    }

    private void Close(List<CharacterCardView> choices)
    {
        IsOpen = false;
        for (var i = 0; i < choices.Count; i++)
        {
            choices[i].buttonBuy!.Interactable = false;
            // Buying puts a new buy listener on the chosen button through CreateCopyCard, so this
            // has to run after it.
            choices[i].buttonBuy!.onClick.RemoveAllListeners();
        }
    }
}
