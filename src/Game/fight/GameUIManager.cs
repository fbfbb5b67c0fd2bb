using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>The fight scene's display: one panel per fighter, fed by the fighters' hit events.</summary>
public sealed class GameUIManager : Behaviour
{
    public FightManager? fightManager;
    public UIPlayerInfo playerOneInfo = new();
    public UIPlayerInfo playerTwoInfo = new();

    /// <summary>The in-fight window; its controller has the bool "inGame" and the trigger "Exit".</summary>
    public SceneObject? GameWindow;

    /// <summary>Called once both fighters exist.</summary>
    public void OnFighterManagerInitialize(FightManager fightManager) => this.fightManager = fightManager;

    public sealed class UIPlayerInfo
    {
        public Fighter? fighter;
        public float health;

        public bool CheckFighter(Fighter player) => fighter == player;
    }
}
