/*
 * Pins the numbers a fighter card derives from its level and morph level: required experience,
 * price and currency, sell value, damage and health. It also covers how granted experience turns
 * into levels, what morphing, cloning and a new card leave in the fields, and how the catalogue
 * finds a card by id. The rows fix rounding and float precision as well, so a rewrite that is
 * equal on paper can still fail here.
 */
using FightingEngine;

namespace MorphArena.Game.Tests.Cards;

public class CardFormulaTests
{
    private static CharacterCardInfo CardAt(int level, int morphLevel, int experience = 0) =>
        new() { level = level, morphLevel = morphLevel, experience = experience };

    /// <summary>
    /// The single precision error grows with the morph level: in the last row it puts the result
    /// 202 below the double one, so changing the type of the power alters large requirements.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1397)]
    [InlineData(2, 1, 1510)]
    [InlineData(10, 1, 2437)]
    [InlineData(1, 2, 3067)]
    [InlineData(1, 4, 8913)]
    [InlineData(10, 4, 11301)]
    [InlineData(1, 5, 14127)]
    [InlineData(1, 10, 124960)]
    [InlineData(10, 10, 145750)]
    [InlineData(4, 17, 2878983)] // 2876008.5 exactly: the half goes to the even neighbour, not up
    [InlineData(1, 18, 4336148)] // 4332998.5 exactly
    [InlineData(8, 28, 499821572)] // double precision would give 499821774
    public void Required_experience_follows_the_single_precision_power(int level, int morph, int expected) =>
        Assert.Equal(expected, CardAt(level, morph).GetRequiredExperience());

    /// <summary>
    /// Below morph 5 the rows rise by 2750 a level and 2375 a morph level: 5125 + 9 * 2750 + 3 *
    /// 2375 = 37000. From morph 5 on the steps are 15 and 150: 765 + 9 * 15 + 5 * 150 = 1650.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 5125, CurrencyType.Silver)]
    [InlineData(2, 1, 7875, CurrencyType.Silver)]
    [InlineData(1, 2, 7500, CurrencyType.Silver)]
    [InlineData(10, 4, 37000, CurrencyType.Silver)]
    [InlineData(1, 5, 765, CurrencyType.Sculls)]
    [InlineData(10, 5, 900, CurrencyType.Sculls)]
    [InlineData(10, 10, 1650, CurrencyType.Sculls)]
    public void Price_breaks_at_morph_five_together_with_the_currency(int level, int morph, int price, CurrencyType currency)
    {
        var card = CardAt(level, morph);
        Assert.Equal(price, card.GetPrice());
        // The rule both returns the currency and stores it on the card. A new card holds Silver,
        // so from morph 5 on the field is right only after this call, while the price above does
        // not wait for it.
        Assert.Equal(currency, card.ApplyCurrencyRule());
        Assert.Equal(currency, card.currencyType);
    }

    [Theory]
    [InlineData(1, 1, 1708)] // 5125 / 3 = 1708.33
    [InlineData(2, 1, 2625)]
    [InlineData(1, 5, 255)]
    [InlineData(1, 2, 2500)]
    [InlineData(2, 2, 3417)] // 10250 / 3 = 3416.67 rounds up
    public void Sell_value_is_a_third_of_the_price_rounded(int level, int morph, int expected) =>
        Assert.Equal(expected, CardAt(level, morph).GetSellValue());

    /// <summary>
    /// A level adds 15 damage and 150 health, a morph level 85 and 1000: at 10 and 10 that is 85 +
    /// 135 + 765 = 985 damage and 1000 + 1350 + 9000 = 11350 health.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 85f, 1000f)]
    [InlineData(10, 1, 220f, 2350f)]
    [InlineData(1, 2, 170f, 2000f)]
    [InlineData(10, 10, 985f, 11350f)]
    public void Damage_and_health(int level, int morph, float damage, float health)
    {
        var card = CardAt(level, morph);
        Assert.Equal(damage, card.GetDamage());
        Assert.Equal(health, card.GetHealth());
    }

    /// <summary>
    /// The recursion runs before LevelUp, so each pass subtracts the requirement of the starting
    /// level: 3000 - 1397 - 1397 = 206, and at the cap 2400 + 100 - 2437 = 63. The 2319 in the last
    /// row is the requirement at level 9, so that grant pays for exactly two levels.
    /// </summary>
    [Theory]
    // level, morph, experience before, grant, level after, experience after
    [InlineData(1, 1, 0, 3000, 3, 206)] // both levels measured against the level-1 requirement, not 3 with 93
    [InlineData(1, 1, 0, 1396, 1, 1396)]
    [InlineData(1, 1, 1396, 1, 2, 0)]
    [InlineData(10, 1, 2400, 100, 10, 63)] // at the cap the experience still empties to the rest
    [InlineData(1, 1, 0, 1000, 1, 1000)]
    [InlineData(1, 1, 1000, 1000, 2, 603)]
    [InlineData(9, 1, 0, 2 * 2319, 10, 0)] // two levels from 9: the second LevelUp stays at the cap
    public void AddExperience_levels_up_after_the_recursion(int level, int morph, int before, int grant, int levelAfter, int experienceAfter)
    {
        var card = CardAt(level, morph, before);
        card.AddExperience(grant);
        Assert.Equal(levelAfter, card.level);
        Assert.Equal(experienceAfter, card.experience);
        Assert.True(card.experience < card.GetRequiredExperience() || card.level == Card.MaxLevel);
    }

    [Fact]
    public void AddExperience_calls_LevelUp_through_the_virtual_table_once_per_level()
    {
        var card = new CountingCard { level = 1, morphLevel = 1 };
        // 3000 covers the level-1 requirement of 1397 twice, hence two calls. The counter sees
        // them because LevelUp is virtual and AddExperience goes through the override.
        card.AddExperience(3000);
        Assert.Equal(2, card.LevelUps);
    }

    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    [InlineData(1, 2)]
    public void LevelUp_never_passes_ten(int level, int expected)
    {
        var card = CardAt(level, 1);
        card.LevelUp();
        Assert.Equal(expected, card.level);
    }

    [Fact]
    public void Morph_raises_the_morph_level_and_resets_the_level_only()
    {
        var card = CardAt(10, 1, 500);
        card.Morph();
        // The 500 experience carries over to the new morph level, while the level falls from 10 to
        // 1.
        Assert.Equal((1, 2, 500), (card.level, card.morphLevel, card.experience));
    }

    [Fact]
    public void A_new_fighter_card_has_the_defaults()
    {
        var card = new CharacterCardInfo();
        Assert.Equal(-1, card.generatedID);
        Assert.Equal((1, 1, 0, 10), (card.level, card.morphLevel, card.experience, card.energy));
        Assert.Equal(CurrencyType.Silver, card.currencyType);
        Assert.Equal(CharacterCardInfo.CharacterClass.Assasin, card.characterClass);
        // The slot arrays exist from the start with 3, 2 and 3 places, and each place is null
        // until a card is put in.
        Assert.Equal(3, card.passiveCards.Length);
        Assert.Equal(2, card.activeCards.Length);
        Assert.Equal(3, card.itemCards.Length);
        Assert.All(card.passiveCards, Assert.Null);
        Assert.All(card.activeCards, Assert.Null);
        Assert.All(card.itemCards, Assert.Null);
    }

    [Fact]
    public void A_clone_copies_the_fields_and_shares_the_card_assets_but_not_the_arrays()
    {
        var spell = new ActiveCard { id = 7 };
        var entry = new CharacterCardInfo { id = 3, title = "Kite", level = 4, activeCards = [spell, null] };
        var copy = entry.Clone();
        copy.level = 9;
        // Writing to a slot of the copy must not reach the entry, so the array has to be a new
        // one, while the spell in slot 0 stays the same object in both.
        copy.activeCards[1] = new ActiveCard();

        Assert.NotSame(entry, copy);
        Assert.Equal((3, "Kite"), (copy.id, copy.title));
        Assert.Same(spell, copy.activeCards[0]);
        Assert.Equal(4, entry.level);
        Assert.Null(entry.activeCards[1]);
    }

    [Fact]
    public void A_clone_of_a_destroyed_copy_is_alive()
    {
        var card = new CharacterCardInfo();
        DataAsset.Destroy(card);
        Assert.True(card.IsDestroyed);
        // The destroyed state belongs to the one object and is not carried over with the copied
        // fields.
        Assert.False(card.Clone().IsDestroyed);
    }

    [Fact]
    public void Catalogue_lookup_takes_the_first_match_or_none()
    {
        var first = new CharacterCardInfo { id = 5 };
        // Two entries share id 5, so the test can tell the first match from a later one.
        var catalogue = new CardsManager { characterInfos = [new CharacterCardInfo { id = 1 }, first, new CharacterCardInfo { id = 5 }] };
        Assert.Same(first, catalogue.GetCharacterInfoByID(5));
        Assert.Null(catalogue.GetCharacterInfoByID(2));
    }

    /// <summary>
    /// Counts the level-ups and still performs them, so the card's experience runs as it would
    /// without the counter.
    /// </summary>
    private sealed class CountingCard : CharacterCardInfo
    {
        public int LevelUps { get; private set; }

        public override void LevelUp()
        {
            LevelUps++;
            base.LevelUp();
        }
    }
}
