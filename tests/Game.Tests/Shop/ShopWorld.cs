/*
 * Builds a working menu without a screen for shop tests. The constructor starts a headless host on
 * a data folder, puts a fake HTTP backend under the web service, fills a catalogue and a morph
 * table, then attaches the profile, shop and inventory by hand. Tests act through Own and Click
 * and look at the result through Offers, Views and View. GameInfo, the shop and Own share one
 * CardsManager, so a change to it reaches all three. Restart closes the host and builds a new
 * world on the same folder, while Dispose closes the host and deletes the folder.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI.Widgets;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Shop;

/// <summary>
/// A headless menu with a catalogue, the profile, the shop and the inventory wired to small card widgets; the
/// internet probe answers unless told otherwise. A restart keeps the data folder.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    /// <summary>
    /// One static instance per currency, each on its own named texture. BuildShop hands these same
    /// objects to the shop, so a test can tell which coin a card shows by comparing sprites.
    /// </summary>
    public static readonly Sprite SilverCoin = Sprite.Whole(new Texture2D(1, 1, "silver"));
    public static readonly Sprite ScullCoin = Sprite.Whole(new Texture2D(1, 1, "sculls"));

    /// <summary>
    /// Holds the resolved path, so Restart reopens the same folder even when the constructor was
    /// given null and made up a name.
    /// </summary>
    private readonly string folder;
    private readonly int fighters;

    public ShopWorld(int fighters = 6, bool online = true, string? folder = null)
    {
        this.fighters = fighters;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "morpharena-shop-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new HeadlessOptions { DataFolder = this.folder });
        // Web.Service is reached statically, so building a second world points it at that world's
        // backend. Setting it before the profile, shop and inventory exist means a request made
        // while they attach already meets the fake.
        Web.Service.Backend = Http;
        if (online)
        {
            Http.Reply(OnlineSettings.DefaultInternetProbe, "<html></html>");
            // The clock answer is constant: noon at an offset of minus four hours, which is 16:00
            // UTC. With online false, neither this reply nor the probe's is registered.
            Http.Reply(OnlineSettings.DefaultWorldClockHost + OnlineSettings.WorldClockPath, "{\"datetime\":\"2026-03-10T12:00:00.000000-04:00\"}");
        }

        for (var i = 0; i < fighters; i++)
        {
            // Ids start at 100, so an id is not a list position: index 2 holds id 102.
            Catalogue.characterInfos.Add(new CharacterCardInfo { id = 100 + i, title = "Fighter " + i, Name = "Fighter " + i });
        }

        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        // The catalogue is in place before the profile, shop and inventory are attached, so none
        // of them can meet a GameInfo without one.
        info.cardsManager = Catalogue;
        var morphs = new SceneObject("MorphTable").AddComponent<MorphViewController>();
        for (var i = 1; i <= 10; i++)
        {
            // Names count from 1 but the list from 0: entry 0 is "Morph 1" with red 0.1, entry 9
            // is "Morph 10" with red 1.0. Dividing by 10f keeps the fraction; integer division
            // would give the first nine the same red of 0.
            morphs.morphLevels.Add(new MorphViewController.MorphView { name = "Morph " + i, color = new Color(i / 10f, 0, 0) });
        }

        Profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        var menu = new SceneObject("Menu");
        Shop = BuildShop(menu);
        Inventory = BuildInventory(menu);
    }

    public HeadlessHost Host { get; }

    public FakeHttpBackend Http { get; } = new();

    public CardsManager Catalogue { get; } = new();

    public ProfileManager Profile { get; }

    public ShopManager Shop { get; }

    public InventoryManager Inventory { get; }

    public CharacterView View => Inventory.characterViewWindow!.GetComponent<CharacterView>()!;

    /// <summary>The game closed and opened again on the same data.</summary>
    public ShopWorld Restart()
    {
        // The old host is closed before the new world opens the folder, so the two do not hold it
        // at the same time.
        Host.Dispose();
        // The online argument is not passed on, so the new world takes the default and answers the
        // probe even if this one was built offline.
        return new ShopWorld(fighters, folder: folder);
    }

    public static Template CardTemplate(string name) => new(name, BuildCard);

    public CharacterCardView[] Offers() => Views(Shop.charactersShop!);

    /// <summary>
    /// Destroyed objects can still be listed as children, so they are filtered out before the
    /// component lookup. The array is a snapshot: a click that rebuilds the list does not disturb a
    /// loop over it, but Views must be called again to see the new cards.
    /// </summary>
    public static CharacterCardView[] Views(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject).Where(o => !o.IsDestroyed)
            .Select(o => o.GetComponent<CharacterCardView>()!).ToArray();

    /// <summary>
    /// Gives the player a card without payment. The argument is a position in the catalogue, not an
    /// id, and the values are set on a clone so that the catalogue entry keeps its own. The
    /// returned object is the one passed to SaveCharacter.
    /// </summary>
    public CharacterCardInfo Own(int catalogueIndex = 0, int level = 1, int morphLevel = 1, int energy = 10)
    {
        var card = Catalogue.characterInfos[catalogueIndex].Clone();
        (card.level, card.morphLevel, card.energy) = (level, morphLevel, energy);
        Profile.SaveCharacter(card);
        return card;
    }

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        // The event is invoked directly instead of through pointer input, so this check stands in
        // for the player being unable to press a disabled button.
        Assert.True(button.IsInteractable(), $"{button.SceneObject.Name} is not interactable");
        button.onClick.Invoke();
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // Failure to delete is ignored so that cleanup does not fail a test. IOException also
            // covers DirectoryNotFoundException, which arises when a restarted world on the same
            // folder has already removed it.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Fields are filled in after AddComponent returns, so whatever the component does on being
    /// attached runs while they are still unset. A new field that ShopManager relies on has to be
    /// assigned here too.
    /// </summary>
    private ShopManager BuildShop(SceneObject menu)
    {
        var shop = new SceneObject("Shop", true, menu.Transform).AddComponent<ShopManager>();
        shop.cardsManager = Catalogue;
        shop.characterCardTemplate = CardTemplate("OfferCard");
        shop.charactersShop = new SceneObject("Offers", true, shop.Transform).Transform;
        shop.firstCharacterGroup = new SceneObject("FirstChoices", true, shop.Transform).Transform;
        shop.silverCoin = SilverCoin;
        shop.scullCoin = ScullCoin;
        // The countdown text sits inside a frame with an Image of its own, unlike the reward time,
        // which is a direct child of the shop.
        var shopCountdownFrame = new SceneObject("ShopCountdown", true, shop.Transform);
        shopCountdownFrame.AddComponent<Image>();
        shop.textTimeDueShop = new SceneObject("Time", true, shopCountdownFrame.Transform).AddComponent<Text>();
        shop.textTimeDueReward = Label(shop.SceneObject, "RewardTime");
        shop.scullsCountText = Label(shop.SceneObject, "Sculls");
        shop.silverCountText = Label(shop.SceneObject, "Silver");
        shop.scullsNotEnought = new SceneObject("NotEnoughtSculls", false, menu.Transform);
        shop.silverNotEnought = new SceneObject("NotEnoughtSilver", false, menu.Transform);
        shop.sellWindowAprove = new SceneObject("SellApprove", false, menu.Transform);
        shop.noInternetConnectionDailyReward = new SceneObject("NoInternet", false, menu.Transform);
        shop.rewardImage = new SceneObject("RewardImage", true, shop.Transform).AddComponent<Image>();
        shop.rewardText = Label(shop.SceneObject, "RewardText");
        var strip = new SceneObject("Strip", true, shop.Transform);
        // Builds eight reward slots, captioned "Day 0" to "Day 7". Each icon gets a texture named
        // after its day, so a reward picture can be traced back to its slot. ToArray runs the
        // lambda once per slot; a lazy sequence would create new objects on each enumeration.
        shop.rewardItems = Enumerable.Range(0, 8).Select(day =>
        {
            var item = new SceneObject("Day" + day, true, strip.Transform).AddComponent<RewardItem>();
            item.lockedReward = new SceneObject("Locked", false, item.Transform);
            item.currentReward = new SceneObject("Current", false, item.Transform);
            item.rewardIcon = new SceneObject("Icon", true, item.Transform).AddComponent<Image>();
            item.rewardIcon.Sprite = Sprite.Whole(new Texture2D(1, 1, "day" + day));
            item.rewardText = Label(item.SceneObject, "Caption");
            item.rewardText.Value = "Day " + day;
            return item;
        }).ToArray();
        return shop;
    }

    private static InventoryManager BuildInventory(SceneObject menu)
    {
        var inventory = new SceneObject("Inventory", true, menu.Transform).AddComponent<InventoryManager>();
        inventory.characterCardTemplate = CardTemplate("FullCard");
        inventory.characterCardMiniTemplate = CardTemplate("MiniCard");
        inventory.profileInventoryCharacters = new SceneObject("ProfileList", true, inventory.Transform).Transform;
        inventory.inventoryCharacters = new SceneObject("InventoryList", true, inventory.Transform).Transform;
        inventory.battleCharacters = new SceneObject("BattleList", true, inventory.Transform).Transform;
        inventory.battleSelectedCharacter = new SceneObject("Selected", true, inventory.Transform).Transform;
        inventory.playerName = Label(inventory.SceneObject, "Name");
        inventory.winCountText = Label(inventory.SceneObject, "Wins");
        inventory.loseCountText = Label(inventory.SceneObject, "Losses");

        // The view hangs under the menu, not under the inventory, so it does not depend on the
        // inventory's own object. The component is attached before the window is handed over,
        // which the View property relies on.
        var window = new SceneObject("CharacterView", false, menu.Transform);
        var view = window.AddComponent<CharacterView>();
        view.characterPosition = new SceneObject("Stage", true, window.Transform).Transform;
        view.characterName = Label(window, "CharacterName");
        view.experienceText = Label(window, "Experience");
        view.healthText = Label(window, "Health");
        view.damageText = Label(window, "Damage");
        view.morphLevelText = Label(window, "MorphLevel");
        view.levelText = Label(window, "Level");
        view.combineButton = new SceneObject("Combine", true, window.Transform).AddComponent<Button>();
        view.combinePriceText = Label(window, "CombinePrice");
        view.morphButton = new SceneObject("Morph", true, window.Transform).AddComponent<Button>();
        view.morphPriceText = Label(window, "MorphPrice");
        view.morphInfoText = Label(window, "MorphInfo");
        view.silverText = Label(window, "Silver");
        view.scullsText = Label(window, "Sculls");
        view.morphLevelImage = new SceneObject("MorphColour", true, window.Transform).AddComponent<Image>();
        view.morphLevelName = Label(window, "MorphName");
        view.combineSlot = new SceneObject("CombineSlot", true, window.Transform).Transform;
        // The effects have empty builders: they can be instantiated but add nothing to the object.
        view.levelUpEffect = new Template("LevelUp", _ => { });
        view.morphEffect = new Template("MorphBurst", _ => { });
        inventory.characterViewWindow = window;
        return inventory;
    }

    /// <summary>
    /// Serves as the builder for the offer, full and mini card templates alike, so a widget added
    /// here appears in all three.
    /// </summary>
    private static void BuildCard(SceneObject root)
    {
        var view = root.AddComponent<CharacterCardView>();
        root.AddComponent<Image>();
        view.levelText = Label(root, "Level");
        view.nameText = Label(root, "Name");
        view.characterImage = new SceneObject("Portrait", true, root.Transform).AddComponent<Image>();
        view.morphLevelImage = new SceneObject("MorphColour", true, root.Transform).AddComponent<Image>();
        view.healthText = Label(root, "Health");
        view.damageText = Label(root, "Damage");
        view.morphText = Label(root, "Morph");
        // The price and coin are children of the buy button, so they follow its visibility, and
        // the button has to be created before them. The sell button below is laid out the same
        // way.
        view.buttonBuy = new SceneObject("Buy", false, root.Transform).AddComponent<Button>();
        view.priceText = Label(view.buttonBuy.SceneObject, "Price");
        view.iconCurrency = new SceneObject("Coin", true, view.buttonBuy.Transform).AddComponent<Image>();
        view.buttonSell = new SceneObject("Sell", false, root.Transform).AddComponent<Button>();
        view.sellText = Label(view.buttonSell.SceneObject, "SellText");
        view.iconCurrencySell = new SceneObject("SellCoin", true, view.buttonSell.Transform).AddComponent<Image>();
        view.energyBar = new SceneObject("Energy", true, root.Transform);
        // Ten marks match the default energy of 10 in Own. They are created with false, so
        // lighting them is left to the card view.
        view.energy = Enumerable.Range(0, 10).Select(i => new SceneObject("Mark" + i, false, view.energyBar.Transform).AddComponent<Image>()).ToArray();
        var experience = new SceneObject("ExperienceBar", true, root.Transform);
        view.experienceBar = new SceneObject("Fill", true, experience.Transform).AddComponent<Image>();
        view.experienceText = Label(experience, "ExperienceText");
        view.fullInfoGroup = new SceneObject("FullInfo", true, root.Transform);
    }

    private static Text Label(SceneObject parent, string name) => new SceneObject(name, true, parent.Transform).AddComponent<Text>();
}
