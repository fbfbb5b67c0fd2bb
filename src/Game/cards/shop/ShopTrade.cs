using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;

namespace FightingEngine;

/// <summary>Buying the card a widget shows, and selling an owned one after a confirmation.</summary>
public sealed class ShopTrade(ShopManager shop)
{
    private CharacterCardInfo? characterToSellMain;

    /// <summary>The card awaiting the sale confirmation.</summary>
    public CharacterCardInfo? CharacterToSell => characterToSellMain;

    private static ProfileManager Profile => ProfileManager.Instance;

    private static InventoryManager? Inventory => SceneObject.Find<InventoryManager>();

    /// <summary>Buys the card shown in the widget, if the balance covers its price.</summary>
    public void Buy(CharacterCardInfo card, CharacterCardView cardView)
    {
        var isSculls = card.currencyType == CurrencyType.Sculls;
        var balance = isSculls ? Profile.Sculls : Profile.Silver;
        if (balance < card.price)
        {
            if (card.currencyType == CurrencyType.Sculls)
            {
                shop.scullsNotEnought?.SetActive(true);
            }
            else if (card.currencyType == CurrencyType.Silver)
            {
                shop.silverNotEnought?.SetActive(true);
            }

            return;
        }

        if (card.generatedID <= -2)
        {
            card.generatedID = -1;
        }

        using (Prefs.Batch())
        {
            Profile.SaveCharacter(card);
            if (isSculls)
            {
                Profile.Sculls -= card.price;
            }
            else
            {
                Profile.Silver -= card.price;
            }
        }

        Inventory?.UpdateInventory();
        shop.CreateCopyCard(card, cardView);
    }

    /// <summary>Puts a fresh unowned copy of the bought card into its widget, so the offer stays on sale.</summary>
    public void CreateCopyCard(CharacterCardInfo original, CharacterCardView cardView)
    {
        cardView.buttonBuy!.onClick.RemoveAllListeners();
        var copy = original.Clone();
        copy.Name = copy.title;
        copy.generatedID = -1;
        cardView.buttonBuy.onClick.AddListener(() => shop.BuyCharacter(copy, cardView));
        cardView.characterInfo = copy;
        cardView.Repaint(false);
    }

    public void Sell(CharacterCardInfo characterToSell)
    {
        shop.sellWindowAprove?.SetActive(true);
        characterToSellMain = characterToSell;
    }

    /// <summary>Sells the card awaiting confirmation for a third of its price.</summary>
    public void ApproveSell()
    {
        var card = characterToSellMain;
        shop.sellWindowAprove?.SetActive(false);
        if (card is null || !Profile.characterInfos.Contains(card))
        {
            return;
        }

        characterToSellMain = null;
        using (Prefs.Batch())
        {
            if (card.currencyType == CurrencyType.Sculls)
            {
                Profile.Sculls += card.GetSellValue();
            }
            else if (card.currencyType == CurrencyType.Silver)
            {
                Profile.Silver += card.GetSellValue();
            }

            Profile.RemoveCharacter(card);
            Inventory?.UpdateInventory();
        }
    }
}
