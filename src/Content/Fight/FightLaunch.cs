using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Content.Stages;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Fight;

/// <summary>
/// A scene that starts one battle between the two catalogue fighters of the launch choices without the menu: it
/// makes the game info, the profile and a battle info for the two cards, then loads the fight scene and the first
/// stage beside it. The battle is fought and credited as any other, from the opening to the result window.
/// </summary>
public static class FightLaunch
{
    public static void Build(Scene scene)
    {
        _ = scene;
        FightWarmUp.Begin();
        var choices = LaunchChoices.Of(World.Current);
        var gameInfo = CardContent.AddGameInfo(new SceneObject("GameInfo"));
        // What the boot scene would have left: the morph table the panels and cards read, the scene loader
        // through which the result window replays the battle or leaves it, and the settings saver.
        CardContent.AddMorphTable(gameInfo.SceneObject);
        if (SceneObject.Find<LoadSceneManager>() is null)
        {
            new SceneObject(nameof(LoadSceneManager)).AddComponent<LoadSceneManager>();
        }

        // The stored settings, applied and shown in the settings window over the pause.
        if (SceneObject.Find<SettingsSaver>() is null)
        {
            Windows.SettingsWindow.PlaceSaver();
        }

        var catalogue = gameInfo.cardsManager!;
        var (firstId, secondId) = choices.Fighters ?? new FighterPair(catalogue.characterInfos[0].id, catalogue.characterInfos[1].id);
        var first = catalogue.GetCharacterInfoByID(firstId);
        var second = catalogue.GetCharacterInfoByID(secondId);
        if (first is null || second is null)
        {
            Log.Error($"Free fight: the catalogue has no fighter with id {(first is null ? firstId : secondId)}.");
            World.Current.RequestQuit();
            return;
        }

        // Loaded before the battle ends, so a reward card never takes the number of a card not yet read.
        _ = ProfileManager.Instance;
        var battle = new SceneObject("BattleInfo").AddComponent<BattleInfo>();
        battle.playerCharacterInfo = first.Clone();
        battle.enemyCharacterInfo = second.Clone();
        var stage = gameInfo.battleMap!.stages.Count > 0 ? gameInfo.battleMap.stages[0].stageLocation : ArenaStage.Dojo.SceneName;
        battle.battleMap = new BattleMap { Name = "FreeFight", stages = gameInfo.battleMap.stages, playerOneAI = choices.Watch };
        battle.sceneName = stage;

        World.Current.Scenes.LoadAsync(stage);
        World.Current.Scenes.LoadAsync(SceneNames.Fight);
    }
}
