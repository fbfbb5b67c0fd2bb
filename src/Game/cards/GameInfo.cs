using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>Holds the catalogue and the campaign for every scene; the profile and the shop find it by type.</summary>
public sealed class GameInfo : Behaviour
{
    public CardsManager cardsManager = new();
    public BattleMap battleMap = new();

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}
