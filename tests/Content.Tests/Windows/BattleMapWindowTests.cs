/*
 * Drives the campaign map through a MenuSession. The constructor registers a player and takes a
 * first fighter, so each test begins at the main menu; StandAt then writes a campaign position to
 * the preferences and restarts the game, and OpenMap brings up the map for it. The tests read the
 * towers through BattleManager: stagesPositions holds the columns, stageElements the pieces, and
 * battleMap the stages and their enemies. Stage and battle numbers count from 0 in the code, while
 * the test names count from 1.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Windows;
using MorphArena.Engine.Core;
using MorphArena.Engine.Storage;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Tests.Windows;

/// <summary>
/// The campaign map on the real menu, for a player who has picked a first fighter: the towers and their marks,
/// replaying an earlier stage, and starting a battle for one energy.
/// </summary>
public sealed class BattleMapWindowTests : IDisposable
{
    private readonly MenuSession session = new("map");

    public BattleMapWindowTests()
    {
        session.Register("Miyamoto");
        session.Host.Click("Select");
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
    }

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it gives the manager of the menu now running.
    /// </summary>
    private static BattleManager Map => SceneObject.Find<BattleManager>()!;

    [Fact]
    public void At_stage_2_battle_3_earlier_stages_are_passed_and_offer_a_replay_and_later_ones_wait()
    {
        StandAt(stage: 1, battle: 2);
        session.OpenMap();

        var stages = Map.battleMap!.stages;
        for (var s = 0; s < 3; s++)
        {
            var column = Map.stagesPositions[s];
            var elements = column.SceneObject.GetComponentsInChildren<BattleInfoElemet>();
            // A tower has a floor, one level per enemy and a roof: a stage with 4 enemies gives 6
            // elements, and the slice without the first and last holds the levels.
            Assert.Equal(stages[s].enemyesList.Count + 2, elements.Length);
            Assert.Equal(CampaignArt.Floor, elements[0].mainImage!.Sprite);
            Assert.Equal(CampaignArt.Roof, elements[^1].mainImage!.Sprite);
            var levels = elements[1..^1];
            Assert.All(levels, e => Assert.Equal(CampaignArt.Level, e.mainImage!.Sprite));
            var passed = levels.Select(e => e.passedImage!.ActiveSelf).ToArray();
            var current = levels.Select(e => e.currentImage!.ActiveSelf).ToArray();
            var colour = s switch { 0 => BattleMapWindow.PassedStage, 1 => BattleMapWindow.CurrentStage, _ => BattleMapWindow.NextStage };
            Assert.All(elements, e => Assert.Equal(colour, e.mainImage!.Color));
            // Only a stage before the player's has a click listener, which is what offers the
            // replay; the current and later ones have none.
            Assert.Equal(s == 0 ? 1 : 0, column.SceneObject.GetComponent<Button>()!.onClick.RuntimeCount);
            switch (s)
            {
                case 0:
                    Assert.All(passed, Assert.True);
                    Assert.All(current, Assert.False);
                    break;
                case 1:
                    // The player stands at battle index 2, so levels 0 and 1 are passed, 2 is
                    // current and higher ones carry neither mark.
                    Assert.Equal(levels.Select((_, i) => i < 2), passed);
                    Assert.Equal(levels.Select((_, i) => i == 2), current);
                    break;
                default:
                    Assert.All(passed, Assert.False);
                    Assert.All(current, Assert.False);
                    break;
            }
        }

        // The enemy is stage 2's third fighter, at the stage's difficulty.
        var enemy = Map.enemyObject!.GetComponentInChildren<CharacterCardView>()!.characterInfo!;
        // The enemy's level is the battle index plus the difficulty, held between 1 and 10: a
        // difficulty of 3 gives 2 + 3 = 5, and one of 9 gives 11, cut to 10.
        Assert.Equal((stages[1].enemyesList[2].id, stages[1].difficultyLevel, Math.Clamp(2 + stages[1].difficultyLevel, 1, 10)), (enemy.id, enemy.morphLevel, enemy.level));
    }

    [Fact]
    public void Replaying_the_first_stage_from_the_fourth_moves_the_player_back_to_its_first_battle()
    {
        StandAt(stage: 3, battle: 1);
        session.OpenMap();
        var elementsBefore = Map.stageElements.Count;

        session.Host.ClickAt(Centre(Map.stagesPositions[0].SceneObject));
        session.WaitFor(() => session.Shown(BattleMapWindow.ReplayCaption), "the replay question");
        session.Host.Click(BattleMapWindow.ReplayCaption);
        session.WaitFor(() => !session.Shown(BattleMapWindow.ReplayCaption), "the replay question to close");

        Assert.Equal((0, 0), (Prefs.GetInt("CurrentStage"), Prefs.GetInt("CurrentBattle")));
        Assert.Equal(elementsBefore, Map.stageElements.Count);
        var first = Map.stagesPositions[0].SceneObject.GetComponentsInChildren<BattleInfoElemet>()[1];
        Assert.True(first.currentImage!.ActiveSelf);
        // At stage 0 no stage is earlier, so the listener that offered this replay must be gone
        // too.
        Assert.All(Map.stagesPositions, p => Assert.Equal(0, p.SceneObject.GetComponent<Button>()!.onClick.RuntimeCount));
    }

    [Fact]
    public void Building_the_map_again_leaves_one_set_of_towers_and_one_listener_per_earlier_stage()
    {
        StandAt(stage: 2, battle: 0);
        session.OpenMap();
        var count = Map.stageElements.Count;

        // OpenMap has built the map already; this second build must replace the towers and
        // listeners, not add to them.
        Map.GenerateMap();
        session.Host.Step(2);

        Assert.Equal(count, Map.stageElements.Count);
        Assert.Equal(count, Map.map!.SceneObject.GetComponentsInChildren<BattleInfoElemet>().Length);
        // Stages 0 and 1 lie before stage 2. A listener left from the first build would make their
        // counts 2.
        Assert.Equal([1, 1, 0, 0], Map.stagesPositions.Take(4).Select(p => p.SceneObject.GetComponent<Button>()!.onClick.RuntimeCount));
    }

    [Fact]
    public void The_watch_caption_hands_the_fight_to_the_computer_and_back()
    {
        session.OpenMap();
        Assert.False(Map.battleMap!.playerOneAI);

        session.Host.Click(BattleMapWindow.WatchCaption);
        Assert.True(Map.battleMap.playerOneAI, "the computer fights for the player");
        session.Host.Click(BattleMapWindow.WatchCaption);
        Assert.False(Map.battleMap.playerOneAI, "the player fights again");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Fighting_costs_one_energy_and_without_it_only_the_message_shows(int energy)
    {
        session.OpenMap();
        var fighter = SceneObject.Find<InventoryManager>()!.selectedCharacter!;
        // Set on the selected fighter itself, the same object the battle must receive below.
        fighter.energy = energy;
        var arena = Map.battleMap!.stages[0].stageLocation;

        session.Host.Click(BattleMapWindow.FightCaption);
        session.Host.Step(3);

        if (energy == 0)
        {
            Assert.True(session.Shown(MenuTriggers.NotEnoughtEnegry), "no energy message");
            Assert.Null(SceneObject.Find<BattleInfo>());
            Assert.Equal(0, fighter.energy);
            return;
        }

        Assert.Equal(0, fighter.energy);
        var battle = SceneObject.Find<BattleInfo>()!;
        Assert.Same(fighter, battle.playerCharacterInfo);
        Assert.Equal(arena, battle.sceneName);
        // Both halves are needed: the fight scene must be in and the menu out before the restart.
        session.Host.StepUntil(() => session.Host.World.Scenes.GetLoaded(SceneNames.Fight) is not null && session.Host.World.Scenes.GetLoaded(SceneNames.Menu) is null, 20, "the fight to load in place of the menu");
        session.Restart();
        session.WaitFor(() => session.Shown("GameName"), "the main menu after a restart");
        // The profile now comes from a new run, so a 0 here shows that the spent energy was saved
        // and not just changed in memory.
        Assert.Equal(0, ProfileManager.Instance.characterInfos.Single().energy);
    }

    private void StandAt(int stage, int battle)
    {
        // The batch closes before the restart, so both values are in place together when the new
        // run reads them.
        using (Prefs.Batch())
        {
            Prefs.SetInt("CurrentStage", stage);
            Prefs.SetInt("CurrentBattle", battle);
        }

        session.Restart();
        session.WaitFor(() => session.Shown("GameName"), "the main menu");
    }

    private static Vector2 Centre(SceneObject widget) => RectTransform.Of(widget).ScreenRect.Center;

}
