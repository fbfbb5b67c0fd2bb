using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Storage;

namespace FightingEngine;

/// <summary>The three standing offers: made from the catalogue and written to their files, or read back from them.</summary>
public sealed class ShopOffers(ShopManager shop)
{
    public const int OfferCount = 3;

    /// <summary>Offer numbers: -10, -9 and -8.</summary>
    public const int FirstOfferID = -10;

    /// <summary>Three new offers, never of the catalogue's last two fighters, each written to its file.</summary>
    public void Generate()
    {
        if (Prefs.GetInt(ShopKeys.FirstGenerateShop) == 1)
        {
            DestroyWidgets();
        }

        // The three files and the key in one commit.
        using var commit = Prefs.Batch();
        var drawn = new List<int>(OfferCount);
        for (var i = 0; i < OfferCount; i++)
        {
            var copy = OfferDraws.CloneEntry(shop.cardsManager, OfferDraws.DistinctIndex(shop.cardsManager, drawn));
            var view = NewWidget(shop.charactersShop);
            copy.level = shop.RandomLevel(view);
            copy.morphLevel = shop.RandomMorphLevel(view);
            if (i == 1)
            {
                copy.morphLevel += Dice.Range(1, 3);
            }

            copy.generatedID = i + FirstOfferID;
            SaveLoadManager.SaveCharacter(copy, ShopKeys.OfferPrefix);
            Show(copy, view);
        }

        // After the files, so a stop in between leaves the key unset and the offers are made again.
        Prefs.SetInt(ShopKeys.FirstGenerateShop, 1);
    }

    /// <summary>The offers from their files; when one cannot be read the offers are made anew.</summary>
    public void Load()
    {
        for (var n = FirstOfferID; n < FirstOfferID + OfferCount; n++)
        {
            var state = SaveLoadManager.TryLoadCharacter(n, ShopKeys.OfferPrefix, out var data, out var problem);
            var entry = data is null ? null : shop.cardsManager.GetCharacterInfoByID(data.originalID);
            if (data is null || entry is null)
            {
                var why = state == SaveFileState.Missing ? "it is missing"
                    : data is null ? "it is damaged: " + problem
                    : $"fighter id {data.originalID} is not in the catalogue";
                Log.Error($"Shop offer file {SaveFileNames.FileName(n, ShopKeys.OfferPrefix)} cannot be used ({why}); making new offers.");
                DestroyWidgets();
                Generate();
                return;
            }

            var copy = data.SetCharacterInfo(entry.Clone());
            copy.Name = copy.title;
            Show(copy, NewWidget(shop.charactersShop));
        }
    }

    /// <summary>A card widget under <paramref name="parent"/>, counted among the shop's widgets.</summary>
    public CharacterCardView NewWidget(Transform? parent)
    {
        var template = shop.characterCardTemplate!;
        var widget = template.Instantiate(parent);
        shop.currentShopcharacters.Add(widget);
        var view = widget.GetComponent<CharacterCardView>() ?? throw new InvalidOperationException($"{template.Name} has no card widget.");
        view.fullInfo = false;
        return view;
    }

    private void Show(CharacterCardInfo copy, CharacterCardView view)
    {
        view.buttonBuy!.SceneObject.SetActive(true);
        view.fullInfo = false;
        view.buttonBuy.onClick.AddListener(() => shop.BuyCharacter(copy, view));
        view.characterInfo = copy;
        copy.price = copy.GetPrice();
        view.priceText!.Value = copy.price.ToString(CultureInfo.InvariantCulture);
        var coin = copy.ApplyCurrencyRule() == CurrencyType.Silver ? shop.silverCoin : shop.scullCoin;
        view.iconCurrency!.Sprite = coin;
        view.Repaint(false);
    }

    /// <summary>
    /// Destroys the earlier offers and a first-fighter choice already made. Choices still waiting to be taken
    /// stay: on a first start the shop timer may make offers while the player is choosing.
    /// </summary>
    private void DestroyWidgets()
    {
        var widgets = shop.currentShopcharacters;
        var kept = 0;
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            if (shop.FirstChoiceOpen && shop.firstCharacterGroup is not null && widget.Transform.Parent == shop.firstCharacterGroup)
            {
                widgets[kept++] = widget;
                continue;
            }

            EngineObject.Destroy(widget);
        }

        widgets.RemoveRange(kept, widgets.Count - kept);
    }
}
