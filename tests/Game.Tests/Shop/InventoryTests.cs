/*
 * Checks the inventory lists and the card detail view, with the combining and morphing done there,
 * inside a ShopWorld that supplies profile, shop and storage. A test puts cards into the profile
 * with world.Own, paints them through Refresh or ViewCharacter, then reads the widgets, the
 * profile and the stored values. Widgets and models that are replaced go away only at the end of a
 * frame, so a step must come before anything counts them or looks for repainted text.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Storage;

namespace MorphArena.Game.Tests.Shop;

public sealed class InventoryTests : IDisposable
{
    private readonly ShopWorld world = new();

    /// <summary>
    /// The field initializer has built the world before this body runs, so each test starts with
    /// two frames behind it.
    /// </summary>
    public InventoryTests() => world.Host.Step(2);

    public void Dispose() => world.Dispose();

    private InventoryManager Inventory => world.Inventory;

    private CharacterView View => world.View;

    private ProfileManager Profile => world.Profile;

    /// <summary>
    /// Looked up anew on each call, because a refresh replaces the cards and an array taken earlier
    /// would hold destroyed ones.
    /// </summary>
    private CharacterCardView[] Full() => ShopWorld.Views(Inventory.inventoryCharacters!);

    private void Refresh()
    {
        Inventory.UpdateInventory();
        world.Host.Step(); // the old widgets go at the end of the frame
    }

    [Fact]
    public void One_card_leaves_the_sell_button_as_the_template_has_it_and_two_show_their_sell_values()
    {
        world.Own();
        Refresh();
        // A single card does not get its button switched on, so what shows is the template's own
        // inactive state.
        Assert.False(Full()[0].buttonSell!.SceneObject.ActiveSelf);

        // Morph 5 is valued in sculls and morph 1 in silver, so the two cards cover both coins.
        world.Own(1, morphLevel: 5);
        Refresh();
        var cards = Full();
        Assert.Equal(["Sell For 1708", "Sell For 255"], cards.Select(c => c.sellText!.Value));
        Assert.All(cards, c => Assert.True(c.buttonSell!.SceneObject.ActiveSelf));
        Assert.Equal([ShopWorld.SilverCoin, ShopWorld.ScullCoin], cards.Select(c => c.iconCurrencySell!.Sprite));
        Assert.Equal([CurrencyType.Silver, CurrencyType.Sculls], Profile.characterInfos.Select(c => c.currencyType));

        cards[1].buttonSell!.onClick.Invoke();
        // The button just remembers the card and opens the confirmation window; the sale itself
        // waits for approval.
        Assert.Same(Profile.characterInfos[1], world.Shop.CharacterToSell);
        Assert.True(world.Shop.sellWindowAprove!.ActiveSelf);
    }

    [Fact]
    public void The_lists_the_slot_and_the_counts_follow_the_profile()
    {
        Profile.PlayerName = "Rin Okada";
        Profile.VictoryCount = 7;
        Profile.LoseCount = 2;
        world.Own();
        world.Own(2);
        Refresh();
        Assert.Equal(("Rin Okada", "7", "2"), (Inventory.playerName!.Value, Inventory.winCountText!.Value, Inventory.loseCountText!.Value));
        Assert.Equal(2, ShopWorld.Views(Inventory.profileInventoryCharacters!).Length);
        Assert.Equal(2, ShopWorld.Views(Inventory.battleCharacters!).Length);
        // Nothing was chosen, yet the slot is filled, since the first card serves as the
        // selection.
        Assert.Single(ShopWorld.Views(Inventory.battleSelectedCharacter!));

        // A click in the battle list chooses the fighter; one in the profile list opens it.
        ShopWorld.Views(Inventory.battleCharacters!)[1].GetComponent<MorphArena.Engine.UI.Widgets.Button>()!.onClick.Invoke();
        // The second card has number 1 and also index 1, so both readings agree here.
        Assert.Equal(1, Profile.SelectedCharacter);
        Assert.Same(Profile.characterInfos[1], Inventory.selectedCharacter);
        ShopWorld.Views(Inventory.profileInventoryCharacters!)[0].GetComponent<MorphArena.Engine.UI.Widgets.Button>()!.onClick.Invoke();
        Assert.True(Inventory.characterViewWindow!.ActiveSelf);
        Assert.Same(Profile.characterInfos[0], View.characterCardInfo);
    }

    [Fact]
    public void A_stored_selection_that_names_no_owned_card_falls_back_to_the_first_and_is_stored()
    {
        world.Own();
        world.Own(1);
        // The two cards have the numbers 0 and 1, so 42 matches neither.
        Profile.SelectedCharacter = 42;
        Refresh();
        Assert.Same(Profile.characterInfos[0], Inventory.selectedCharacter);
        // Read from the store and not from the profile, to show that the fallback is written back.
        Assert.Equal(0, Prefs.GetInt("SelectedCharacter"));
    }

    [Fact]
    public void With_no_cards_nothing_is_selected_and_the_slot_stays_empty()
    {
        Refresh();
        Assert.Null(Inventory.selectedCharacter);
        Assert.Empty(ShopWorld.Views(Inventory.battleSelectedCharacter!));
    }

    [Fact]
    public void The_detail_view_shows_the_numbers_of_a_first_level_card()
    {
        var card = world.Own();
        Profile.Silver = 321;
        Profile.Sculls = 12;
        Inventory.ViewCharacter(card);
        Assert.Equal(("Fighter 0", "85", "1000", "1", "1"), (View.characterName!.Value, View.damageText!.Value, View.healthText!.Value, View.levelText!.Value, View.morphLevelText!.Value));
        // The need of a level 1 card, 1397, is also the price in the combine offers below.
        Assert.Equal(("0 / 1397", "321", "12"), (View.experienceText!.Value, View.silverText!.Value, View.scullsText!.Value));
        Assert.Equal(("Morph 1", 0.1f), (View.morphLevelName!.Value, View.morphLevelImage!.Color.R));
    }

    /// <summary>
    /// The price stays 1397 at level 9 because it comes from the duplicate, which is level 1 in
    /// each row, and not from the viewed card. At level 10 the offer closes even though a duplicate
    /// is there.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Nothing To Combine", false)]
    [InlineData(1, true, "Combine For 1397", true)]
    [InlineData(9, true, "Combine For 1397", true)]
    [InlineData(10, true, "Imposible To Combine (Max Level)", false)]
    public void The_combine_offer_depends_on_a_duplicate_and_the_level(int level, bool duplicate, string text, bool interactable)
    {
        var card = world.Own(level: level);
        // A different fighter of the same level and morph, which must not count as a duplicate.
        world.Own(1);
        if (duplicate)
        {
            world.Own(); // same fighter, level 1 morph 1
        }

        Inventory.ViewCharacter(card);
        Assert.Equal(text, View.combinePriceText!.Value);
        Assert.Equal(interactable, View.combineButton!.Interactable);
        Assert.Equal(interactable, View.characterCombineObj is not null);
    }

    [Fact]
    public void Viewing_another_fighter_without_a_duplicate_clears_the_offer()
    {
        var card = world.Own();
        world.Own();
        var other = world.Own(2);
        // This first view fills the offer; without it the nulls below would prove nothing about
        // clearing.
        Inventory.ViewCharacter(card);
        Inventory.ViewCharacter(other);
        Assert.Equal("Nothing To Combine", View.combinePriceText!.Value);
        Assert.Null(View.combineCharacterCardInfo);
        Assert.Null(View.characterCombineObj);
    }

    [Theory]
    [InlineData(1397, true)]
    [InlineData(1396, false)]
    public void Combining_costs_the_duplicates_need_in_silver_raises_the_level_and_uses_up_the_duplicate(int silver, bool combines)
    {
        var card = world.Own();
        var duplicate = world.Own();
        Profile.Silver = silver;
        Inventory.ViewCharacter(card);
        View.Combine();
        world.Host.Step();

        if (!combines)
        {
            // One silver short, both the money and the two cards stay as they were.
            Assert.Equal((1396, 2), (Profile.Silver, Profile.characterInfos.Count));
            return;
        }

        Assert.Equal(0, Profile.Silver);
        // The duplicate's 1397 is just what level 1 needs, so the card reaches level 2 with no
        // experience left over.
        Assert.Equal((2, 0), (card.level, card.experience));
        Assert.Equal([card], Profile.characterInfos);
        Assert.True(duplicate.IsDestroyed);
        // Loaded from storage, so the new level was saved and not only changed in memory.
        Assert.Equal(2, SaveLoadManager.LoadCharacter(card.generatedID)!.level);
        // The slot list must shrink along with the collection, or the next load would look for the
        // used-up card.
        Assert.Equal([card.generatedID], world.ProfileSlots());
        Assert.Equal("2", View.levelText!.Value); // repainted after the frame
        Assert.Equal("Nothing To Combine", View.combinePriceText!.Value);
    }

    [Fact]
    public void At_level_ten_the_morph_costs_a_tenth_of_the_need_in_sculls_and_starts_the_next_morph_at_level_one()
    {
        var card = world.Own(level: 10);
        // Exactly the price, so the balance ends at 0 and the equal case counts as enough.
        Profile.Sculls = 243;
        Inventory.ViewCharacter(card);
        Assert.Equal(("243", "Maximum"), (View.morphPriceText!.Value, View.experienceText!.Value));
        Assert.True(View.morphButton!.Interactable);
        Assert.True(View.morphPriceText.SceneObject.ActiveSelf);
        Assert.False(View.morphInfoText!.SceneObject.ActiveSelf);

        View.Morph();
        world.Host.Step();
        // Level drops from 10 to 1 while morph rises from 1 to 2.
        Assert.Equal((0, 1, 2), (Profile.Sculls, card.level, card.morphLevel));
        Assert.Equal(2, SaveLoadManager.LoadCharacter(card.generatedID)!.morphLevel);
        Assert.Equal("2", View.morphLevelText!.Value);
    }

    [Fact]
    public void Morphing_with_too_few_sculls_does_nothing()
    {
        var card = world.Own(level: 10);
        Profile.Sculls = 242;
        Inventory.ViewCharacter(card);
        // Called directly and not through the button, so the price check has to hold without the
        // UI.
        View.Morph();
        world.Host.Step();
        Assert.Equal((242, 10, 1), (Profile.Sculls, card.level, card.morphLevel));
    }

    [Fact]
    public void Below_level_ten_the_morph_button_is_off_and_the_info_shows()
    {
        var card = world.Own(level: 9);
        Inventory.ViewCharacter(card);
        Assert.False(View.morphButton!.Interactable);
        // Price and info text trade places: below level ten the info shows, at ten the price does.
        Assert.False(View.morphPriceText!.SceneObject.ActiveSelf);
        Assert.True(View.morphInfoText!.SceneObject.ActiveSelf);
        Assert.NotEqual("Maximum", View.experienceText!.Value);
    }

    [Fact]
    public void The_model_is_an_inert_copy_on_layer_eleven_replaced_by_the_next_fighter()
    {
        // A body with physics, fighting parts and a child, stored inactive, so the test can see
        // what the view strips and switches on.
        var body = new Template("Body", root =>
        {
            root.AddComponent<Rigidbody2D>();
            root.AddComponent<CircleCollider2D>();
            var hitBoxes = root.AddComponent<HitBoxesController>();
            root.AddComponent<Fighter>().hitBoxesController = hitBoxes;
            new SceneObject("Head", true, root.Transform);
        }, storedActive: false);
        world.Catalogue.characterInfos[0].fighterTemplate = body;
        var card = world.Own();
        world.Host.Step(); // reload the collection with the body on every clone
        Profile.LoadCharacters();
        // Fetched again because the reload builds the collection anew, and the card from Own
        // belongs to the old one.
        card = Profile.characterInfos[0];
        Inventory.ViewCharacter(card);

        var model = View.characterObj!;
        Assert.True(model.ActiveSelf);
        Assert.Same(View.characterPosition, model.Transform.Parent);
        // The child is checked too, since setting the layer on the root alone would not carry over
        // to it.
        Assert.Equal((Layers.Portrait, Layers.Portrait), (model.Layer, model.Transform.GetChild(0).SceneObject.Layer));
        Assert.Null(model.GetComponent<Fighter>());
        Assert.Null(model.GetComponent<HitBoxesController>());
        Assert.Null(model.GetComponent<Rigidbody2D>());
        Assert.Null(model.GetComponent<CircleCollider2D>());

        // Even the same card gets a new model; the old one lasts until the frame ends, hence the
        // step before the asserts.
        Inventory.ViewCharacter(card);
        world.Host.Step();
        Assert.True(model.IsDestroyed);
        Assert.Single(ShopWorldExtensions.Children(View.characterPosition!));
    }

    [Fact]
    public void The_profiles_energy_routine_refreshes_the_inventory()
    {
        world.Own(energy: 3);
        Refresh();
        var before = Full()[0];
        // Just past 300 seconds, enough for one point of energy: 3 becomes 4.
        world.Host.StepSeconds(300.5);
        // Nobody called Refresh, so the lost widget shows that the routine rebuilt the list
        // itself.
        Assert.True(before.IsDestroyed);
        Assert.Equal(4, Full()[0].characterInfo!.energy);
    }
}

internal static class ShopWorldExtensions
{
    /// <summary>
    /// Leaves out destroyed objects, so a model on its way out is not counted as a live child.
    /// </summary>
    public static SceneObject[] Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject).Where(o => !o.IsDestroyed).ToArray();

    /// <summary>
    /// Reads the stored count and then that many slots in order. A slot without an entry gives
    /// -999, which makes a gap show up as a wrong number instead of passing as card 0.
    /// </summary>
    public static int[] ProfileSlots(this ShopWorld world) =>
        Enumerable.Range(0, Prefs.GetInt("CharacterCount")).Select(i => Prefs.GetInt("CharacterSlot" + i, -999)).ToArray();
}
