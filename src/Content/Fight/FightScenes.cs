using MorphArena.Content.Fighters;
using MorphArena.Content.Stages;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Fight;

/// <summary>The fight's scenes: the stages, the fight itself, the free-fight launcher and the roster check.</summary>
public static class FightScenes
{
    public static SceneCatalog Register(SceneCatalog catalog)
    {
        ArenaStage.RegisterAll(catalog);
        return catalog
            .Register(SceneNames.Fight, FightScene.Build)
            .Register(SceneNames.FreeFight, FightLaunch.Build)
            .Register(SceneNames.Roster, RosterScene.Build);
    }
}
