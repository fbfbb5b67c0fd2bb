/*
 * Redraws the menu's view of the collection from ProfileManager, which owns the cards and their
 * order. UpdateInventory runs on the first frame and again whenever a caller reaches it through
 * IInventoryScreen, as the profile's energy routine does. It throws away the old widgets, builds
 * new ones through Widget and OnClick, and ends with UpdateSelectedCharacter. Clicks lead either
 * to ViewCharacter or to ShopManager, which selects and sells cards. The one profile property set
 * here is SelectedCharacter, when the stored number matches no owned card.
 */
using System.Globalization;
using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>
/// The collection in the menu: the profile, battle and inventory lists of card widgets, the fighter taken into
/// battle with its slot, the win and loss counts, and the way into the detail view.
/// </summary>
public sealed class InventoryManager : Behaviour, IInventoryScreen
{
    public const string SellFor = "Sell For ";

    private ProfileManager? profileManager;
    public Text? playerName;
    /// <summary>
    /// Null while the collection is empty; otherwise one of the profile's own card objects, so
    /// experience added to it by CheatsManager reaches the owned card.
    /// </summary>
    public CharacterCardInfo? selectedCharacter;
    public Template? characterCardTemplate;
    public Template? characterCardMiniTemplate;
    public Transform? profileInventoryCharacters;
    public Transform? inventoryCharacters;
    public Transform? battleCharacters;
    public Transform? battleSelectedCharacter;
    public SceneObject? characterSelectedBattle;
    public List<SceneObject> charactersProfileInventory = [];
    public List<SceneObject> charactersInventory = [];
    public List<SceneObject> charactersBattle = [];
    public Transform? inventoryCards;
    public List<SceneObject> cards = [];
    public SceneObject? characterViewWindow;
    public SceneObject? currentViewCharacter;
    public Text? winCountText;
    public Text? loseCountText;

    /// <summary>
    /// Filled on first use, so UpdateInventory also works when it is called before OnFirstFrame.
    /// </summary>
    private ProfileManager Profile => profileManager ??= ProfileManager.Instance;

    private static ShopManager? Shop => SceneObject.Find<ShopManager>();

    /// <summary>Rebuilds every list and the selected-fighter slot from the collection.</summary>
    public void UpdateInventory()
    {
        var profile = Profile;
        SetText(winCountText, profile.VictoryCount.ToString(CultureInfo.InvariantCulture));
        SetText(loseCountText, profile.LoseCount.ToString(CultureInfo.InvariantCulture));
        SetText(playerName, profile.PlayerName);

        // The widgets hold click handlers bound to particular cards, so they are replaced as a
        // whole rather than matched against a changed collection.
        DestroyAll(charactersProfileInventory);
        DestroyAll(charactersBattle);
        DestroyAll(charactersInventory);

        var owned = profile.characterInfos;
        var shop = Shop;
        for (var i = 0; i < owned.Count; i++)
        {
            var card = owned[i];
            var mini = Widget(characterCardMiniTemplate, profileInventoryCharacters, card, charactersProfileInventory);
            OnClick(mini, () => ViewCharacter(card));
            mini.Repaint(true);

            var battle = Widget(characterCardMiniTemplate, battleCharacters, card, charactersBattle);
            // The shop is looked up again at click time, not captured at build time; with none
            // loaded the click does nothing.
            OnClick(battle, () => Shop?.SelectCharacter(card));
            battle.Repaint(true);
        }

        for (var i = 0; i < owned.Count; i++)
        {
            var card = owned[i];
            var full = Widget(characterCardTemplate, inventoryCharacters, card, charactersInventory);
            OnClick(full, () => ViewCharacter(card));
            // Selling is offered only from two cards up, so a player with one card gets no sell
            // handler and cannot sell the last fighter from here.
            if (owned.Count > 1 && full.buttonSell is not null)
            {
                full.buttonSell.SceneObject.SetActive(true);
                SetText(full.sellText, SellFor + card.GetSellValue().ToString(CultureInfo.InvariantCulture));
                full.buttonSell.onClick.AddListener(() => Shop?.SellCharacter(card));
                var currency = card.ApplyCurrencyRule();
                if (full.iconCurrencySell is not null)
                {
                    // Any currency other than Silver shows the scull coin; without a loaded shop
                    // the sprite becomes null.
                    full.iconCurrencySell.Sprite = currency == CurrencyType.Silver ? shop?.silverCoin : shop?.scullCoin;
                }
            }

            full.Repaint(true);
        }

        UpdateSelectedCharacter();
    }

    /// <summary>Finds the fighter named by the profile (or the first card) and rebuilds its slot.</summary>
    public void UpdateSelectedCharacter()
    {
        // The old view goes before the empty check below, so a collection that has become empty
        // leaves no stale fighter on show.
        if (characterSelectedBattle is not null)
        {
            Destroy(characterSelectedBattle);
            characterSelectedBattle = null;
        }

        selectedCharacter = null;
        var profile = Profile;
        var owned = profile.characterInfos;
        if (owned.Count == 0)
        {
            return;
        }

        var stored = profile.SelectedCharacter;
        for (var i = 0; i < owned.Count && selectedCharacter is null; i++)
        {
            if (owned[i].generatedID == stored)
            {
                selectedCharacter = owned[i];
            }
        }

        // With owned numbers 0, 2 and 3 and a stored 1, nothing matches: card 0 is taken and 0 is
        // written back, so profile and screen agree again.
        if (selectedCharacter is null)
        {
            selectedCharacter = owned[0];
            profile.SelectedCharacter = selectedCharacter.generatedID;
        }

        var chosen = selectedCharacter;
        var view = Widget(characterCardTemplate, battleSelectedCharacter, chosen, null);
        characterSelectedBattle = view.SceneObject;
        OnClick(view, () => ViewCharacter(chosen));
        view.Repaint(true);
    }

    /// <summary>Opens the detail window with this fighter.</summary>
    public void ViewCharacter(CharacterCardInfo characterCardInfo)
    {
        if (characterViewWindow is null)
        {
            return;
        }

        characterViewWindow.SetActive(true);
        characterViewWindow.GetComponent<CharacterView>()?.Repaint(characterCardInfo);
    }

    protected override void OnFirstFrame()
    {
        profileManager = SceneObject.Find<ProfileManager>() ?? ProfileManager.Instance;
        UpdateInventory();
    }

    /// <summary>
    /// Sets the card but does not paint; the caller repaints after adding its handlers. A null list
    /// means the caller tracks the widget itself, as the selected-fighter slot does. The template
    /// must be assigned and carry a CharacterCardView, or this throws.
    /// </summary>
    private static CharacterCardView Widget(Template? template, Transform? parent, CharacterCardInfo card, List<SceneObject>? list)
    {
        var widget = template!.Instantiate(parent);
        list?.Add(widget);
        var view = widget.GetComponent<CharacterCardView>() ?? throw new InvalidOperationException($"{template.Name} has no card widget.");
        view.characterInfo = card;
        return view;
    }

    /// <summary>A click anywhere on the widget: its own button when the template has one on the root.</summary>
    private static void OnClick(CharacterCardView view, Action action)
    {
        // Listeners add up rather than replace each other, so call this once per freshly made
        // widget.
        var button = view.SceneObject.GetComponent<Button>() ?? view.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(action);
    }

    private static void DestroyAll(List<SceneObject> widgets)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            Destroy(widgets[i]);
        }

        widgets.Clear();
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
