using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>On the menu's battle state: leaves the menu for the fight of the current stage behind the loading screen.</summary>
public sealed class StateSceneLoader : StateBehaviour
{
    public BattleManager? battleManager;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        battleManager = SceneObject.Find<BattleManager>()!;
        var stage = battleManager.battleMap!.stages[battleManager.currentStage];
        var loader = SceneObject.Find<LoadSceneManager>()!;
        loader.AddSceneToLoad(SceneNames.Fight);
        loader.AddSceneToLoad(stage.stageLocation);
        loader.AddSceneToUnload(SceneNames.Menu);
        loader.AddSceneToUnload(SceneNames.Roof);
        loader.StartLoad();
    }
}
