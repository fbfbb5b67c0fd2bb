/*
 * Holds data types to a written list of their public fields, read by reflection, and pins enum
 * numbers and the defaults of new records. Records is the table: each entry pairs a type with its
 * fields in order, and xUnit runs the field test once per entry. Adding, removing, renaming,
 * retyping or moving a public field of a listed type fails its case until the table is changed to
 * match. Inherited fields belong to the entry of the base type, not to that of the derived one.
 */
using System.Reflection;
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Game.Tests.Cards;

/// <summary>The authored records keep the field names, types and order that the editor data and other screens rely on.</summary>
public class CardDataModelTests
{
    /// <summary>
    /// The two halves of an entry become the record and expected arguments of the field test.
    /// MemberData finds the property by name, and it has to be public and static for that.
    /// </summary>
    public static TheoryData<Type, (string, Type)[]> Records => new()
    {
        {
            typeof(Card),
            [("id", typeof(int)), ("generatedID", typeof(int)), ("title", typeof(string)), ("discription", typeof(string)), ("icon", typeof(Sprite)),
                ("morphLevel", typeof(int)), ("level", typeof(int)), ("experience", typeof(int))]
        },
        { typeof(ActiveCard), [("animationClip", typeof(AnimationClip))] },
        {
            typeof(CharacterCardInfo),
            [("characterClass", typeof(CharacterCardInfo.CharacterClass)), ("fighterTemplate", typeof(Template)), ("effector", typeof(Effector)),
                ("damage", typeof(float)), ("health", typeof(float)), ("energy", typeof(int)), ("passiveCards", typeof(PassiveCard[])),
                ("activeCards", typeof(ActiveCard[])), ("itemCards", typeof(ItemCard[])), ("secondMaterial", typeof(Material)),
                ("currencyType", typeof(CurrencyType)), ("price", typeof(int))]
        },
        {
            typeof(CardsManager),
            [("characterInfos", typeof(List<CharacterCardInfo>)), ("activeCards", typeof(List<ActiveCard>)), ("passiveCards", typeof(List<PassiveCard>)),
                ("itemCards", typeof(List<ItemCard>))]
        },
        {
            typeof(CharacterData),
            [("originalID", typeof(int)), ("generatedID", typeof(int)), ("morphLevel", typeof(int)), ("level", typeof(int)), ("energy", typeof(int)),
                ("experience", typeof(int))]
        },
        { typeof(GameInfo), [("cardsManager", typeof(CardsManager)), ("battleMap", typeof(BattleMap))] },
        { typeof(BattleMap), [("stages", typeof(List<BattleMap.Stage>)), ("playerOneAI", typeof(bool))] },
        {
            typeof(BattleMap.Stage),
            [("stageIcon", typeof(Sprite)), ("stageLocation", typeof(string)), ("difficultyLevel", typeof(int)),
                ("enemyesList", typeof(List<CharacterCardInfo>)), ("showEnemyes", typeof(bool))]
        },
        { typeof(MorphViewController.MorphView), [("name", typeof(string)), ("color", typeof(Color)), ("clip", typeof(AudioClip))] },
        {
            typeof(CharacterCardView),
            [("characterInfo", typeof(CharacterCardInfo)), ("levelText", typeof(Text)), ("nameText", typeof(Text)), ("characterImage", typeof(Image)),
                ("morphLevelImage", typeof(Image)), ("healthText", typeof(Text)), ("damageText", typeof(Text)), ("morphText", typeof(Text)),
                ("buttonBuy", typeof(Button)), ("priceText", typeof(Text)), ("buttonSell", typeof(Button)), ("sellText", typeof(Text)),
                ("iconCurrencySell", typeof(Image)), ("iconCurrency", typeof(Image)), ("energyBar", typeof(SceneObject)), ("energy", typeof(Image[])),
                ("experienceBar", typeof(Image)), ("experienceText", typeof(Text)), ("fullInfo", typeof(bool)), ("fullInfoGroup", typeof(SceneObject))]
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Fields_come_in_their_declared_order_with_their_types(Type record, (string, Type)[] expected)
    {
        // DeclaredOnly leaves out inherited fields, which is why ActiveCard lists just
        // animationClip although it also has the id that Card declares. Properties and private
        // fields are not returned, so they can change without failing this test.
        var fields = record.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // The arrays are compared by position, so two swapped fields fail even when both names and
        // types are still there.
        Assert.Equal(expected, fields.Select(f => (f.Name, f.FieldType)).ToArray());
    }

    [Fact]
    public void The_enumerations_keep_their_stored_values()
    {
        // The casts compare the numbers behind the names. A member inserted ahead of these would
        // shift the ones after it, and a number stored earlier would then read back as a different
        // member.
        Assert.Equal((0, 1), ((int)CurrencyType.Silver, (int)CurrencyType.Sculls));
        Assert.Equal((0, 1, 2), ((int)CharacterCardInfo.CharacterClass.Assasin, (int)CharacterCardInfo.CharacterClass.Warrior,
            (int)CharacterCardInfo.CharacterClass.Bodyguard));
    }

    [Fact]
    public void Authored_records_start_empty()
    {
        var card = new Card();
        // The generated id starts at -1 and both levels at 1, so these three do not have the zero
        // that the language would give; the texts are empty strings rather than null.
        Assert.Equal((0, -1, "", "", 1, 1, 0), (card.id, card.generatedID, card.title, card.discription, card.morphLevel, card.level, card.experience));
        var catalogue = new CardsManager();
        // A count cannot be negative, so a sum of zero proves that all four lists are empty, and a
        // list left null would throw here.
        Assert.True(catalogue.characterInfos.Count + catalogue.activeCards.Count + catalogue.passiveCards.Count + catalogue.itemCards.Count == 0);
        Assert.Empty(new BattleMap().stages);
        Assert.False(new BattleMap().playerOneAI);
        Assert.Empty(new BattleMap.Stage().enemyesList);
        var morph = new MorphViewController.MorphView();
        // Unlike a card, a new morph view does not start with an empty text: its name is the word
        // "Name".
        Assert.Equal(("Name", Color.White), (morph.name, morph.color));
    }
}
