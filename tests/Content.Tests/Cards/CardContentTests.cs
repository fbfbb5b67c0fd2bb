/*
 * Checks the data the game is built from: the card catalogue, the campaign map and the morph
 * levels. The catalogue and the map are built once into static fields, and the map is made from
 * that same catalogue, so its enemies can be compared with the catalogue's fighters by reference.
 * The last test alone runs a headless world: it adds the content as components and reaches it
 * through the profile and the morph table.
 */
using FightingEngine;
using MorphArena.Content.Campaign;
using MorphArena.Content.Cards;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Cards;

public class CardContentTests
{
    /// <summary>
    /// Static fields are initialised in written order, so this one must stay above Map, which reads
    /// it. Both are shared by the tests of the class, so a test that changed a card would change it
    /// for the others; work on a clone instead.
    /// </summary>
    private static readonly CardsManager Catalogue = CardCatalogue.Create();
    private static readonly BattleMap Map = CampaignMap.Create(Catalogue);

    [Fact]
    public void The_catalogue_has_ten_or_more_distinct_fighters_with_eight_for_the_shop()
    {
        var fighters = Catalogue.characterInfos;
        // The two counts meet at the same number: ten fighters less the two held back leave
        // exactly eight.
        Assert.True(fighters.Count >= 10);
        Assert.True(fighters.Count - 2 >= 8, "the shop draws from all but the last two");
        Assert.Equal(fighters.Count, fighters.Select(f => f.id).Distinct().Count());
        Assert.Equal(fighters.Count, fighters.Select(f => f.title).Distinct().Count());
        Assert.All(fighters, f =>
        {
            Assert.False(string.IsNullOrWhiteSpace(f.title));
            Assert.False(string.IsNullOrWhiteSpace(f.discription));
            Assert.NotNull(f.icon);
            Assert.Equal(-1, f.generatedID);
            // The lookup must return the very object in the list, not an equal copy; the stage
            // test below relies on that identity.
            Assert.Same(f, Catalogue.GetCharacterInfoByID(f.id));
        });
        Assert.True(fighters.Select(f => f.characterClass).Distinct().Count() == 3, "every class is played by someone");
    }

    [Fact]
    public void The_reward_only_fighters_are_the_last_two_of_the_roster()
    {
        var fighters = Catalogue.characterInfos;
        // The sequence is compared element by element, so the order of the two counts, and a
        // fighter appended after them fails here.
        Assert.Equal([FighterRoster.EmberMonk, FighterRoster.HollowKing], fighters.Skip(fighters.Count - 2).Select(f => f.id));
    }

    [Fact]
    public void Every_fighter_has_two_catalogued_spells_with_icons_and_a_look()
    {
        var spellIds = Catalogue.activeCards.Select(c => c.id).ToList();
        Assert.Equal(spellIds.Count, spellIds.Distinct().Count());
        // Spells and fighters share one range of ids: no number may name both.
        Assert.Empty(spellIds.Intersect(Catalogue.characterInfos.Select(f => f.id)));
        foreach (var fighter in Catalogue.characterInfos)
        {
            Assert.Equal(2, fighter.activeCards.Length);
            Assert.All(fighter.activeCards, spell =>
            {
                Assert.NotNull(spell);
                Assert.Contains(spell, Catalogue.activeCards);
                Assert.NotNull(spell.icon);
            });
            Assert.NotSame(fighter.activeCards[0], fighter.activeCards[1]);

            var look = FighterRoster.Design(fighter.id).Look;
            Assert.Equal(fighter.title, look.Name);
            Assert.InRange(look.Height, 0.8f, 1.3f);
            Assert.InRange(look.Bulk, 0.7f, 1.5f);
            Assert.InRange(look.Arms, 0.7f, 1.5f);
            Assert.NotEqual(look.Outfit, look.OutfitAlt); // a mirror match must tell the two apart
        }
    }

    [Fact]
    public void The_campaign_rises_from_difficulty_one_to_ten()
    {
        var difficulties = Map.stages.Select(s => s.difficultyLevel).ToList();
        Assert.True(Map.stages.Count >= 8);
        Assert.Equal(1, difficulties[0]);
        Assert.Equal(10, difficulties[^1]);
        // Zip pairs each level with the next one, so 1, 2, 4 gives (1, 2) and (2, 4). The strict
        // comparison rejects a repeated level as well as a drop.
        Assert.All(difficulties.Zip(difficulties.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.First} then {pair.Second}"));
    }

    [Fact]
    public void Every_stage_has_three_to_six_battles_of_catalogue_fighters_in_a_known_location()
    {
        foreach (var stage in Map.stages)
        {
            Assert.InRange(stage.enemyesList.Count, 3, 6);
            Assert.All(stage.enemyesList, enemy => Assert.Same(enemy, Catalogue.GetCharacterInfoByID(enemy.id)));
            Assert.Contains(stage.stageLocation, StageLocations.All);
        }

        Assert.True(Map.stages.Select(s => s.stageLocation).Distinct().Count() >= 3);
        Assert.False(Map.playerOneAI);
    }

    [Fact]
    public void The_morph_table_names_ten_distinct_levels()
    {
        var levels = MorphLevels.Create();
        Assert.Equal(10, levels.Count);
        Assert.Equal(10, levels.Select(l => l.name).Distinct().Count());
        Assert.Equal(10, levels.Select(l => l.color).Distinct().Count());
        // The distinct check above would still let one level through with the literal text "Name",
        // so that is ruled out separately.
        Assert.All(levels, l => Assert.NotEqual("Name", l.name));
    }

    [Fact]
    public void The_content_installs_as_components_that_the_profile_finds()
    {
        using var host = new HeadlessHost();
        var holder = new SceneObject("GameInfo");
        CardContent.AddGameInfo(holder);
        CardContent.AddMorphTable(holder);
        // A frame runs after the content is added and another after the profile is, so each has
        // been stepped before it is used.
        host.Step();

        var profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        host.Step();
        profile.CreateNewRandomCharacter();
        // The pick is random, so the test only asks that its id be known to the static catalogue.
        Assert.NotNull(Catalogue.GetCharacterInfoByID(profile.cardInfo!.id));
        Assert.Equal("Iron", SceneObject.Find<MorphViewController>()!.GetLevelInfo(1).name);
        // Level 14 lies beyond the ten levels and must give the last record instead of failing.
        Assert.Equal("Ascended", SceneObject.Find<MorphViewController>()!.GetLevelInfo(14).name);
    }
}
