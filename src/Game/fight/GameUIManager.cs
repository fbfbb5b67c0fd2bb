using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Widgets;

namespace FightingEngine;

/// <summary>The fight scene's display: one panel per fighter, fed by the fighters' hit events.</summary>
public sealed class GameUIManager : Behaviour
{
    public FightManager? fightManager;
    public UIPlayerInfo playerOneInfo = new();
    public UIPlayerInfo playerTwoInfo = new();

    /// <summary>The in-fight window; its controller has the bool "inGame" and the trigger "Exit".</summary>
    public SceneObject? GameWindow;

    public SceneObject? resultButtonReplay;
    public SceneObject? victoryInfo;
    public SceneObject? loseInfo;
    public Text? silverCoinText;
    public Text? scullText;
    public Text? experienceText;
    public Text? bonusSilverCoinText;
    public SceneObject? rewardCardInfo;
    public Transform? rewardCardParent;
    public Template? characterCardTemplate;

    /// <summary>Called once both fighters exist: the display listens to both.</summary>
    public void OnFighterManagerInitialize(FightManager fightManager)
    {
        this.fightManager = fightManager;
        fightManager.playerOne!.OnHit += SetHealthUI;
        fightManager.playerTwo!.OnHit += SetHealthUI;
    }

    /// <summary>
    /// The hit listener, with the health after the hit and before it: the bar drops at once and the lost slice
    /// stays visible in white on the damage bar.
    /// </summary>
    public void SetHealthUI(Fighter player, float hpMustBe, float hpCurrent)
    {
        var panel = playerOneInfo.CheckFighter(player) ? playerOneInfo : playerTwoInfo;
        panel.healthImage!.FillAmount = hpMustBe / player.healthMax;
        panel.healthMinusImage!.FillAmount = hpCurrent / player.healthMax;
        panel.healthMinusImage.Color = Color.White;
    }

    /// <summary>Announces a round.</summary>
    public void StartRound(int currentRound)
    {
    }

    /// <summary>Shows a round's winner.</summary>
    public void SetWinRounds(Fighter winer)
    {
    }

    /// <summary>Shows a drawn round.</summary>
    public void SetDraw()
    {
    }

    public sealed class UIPlayerInfo
    {
        public Fighter? fighter;
        public Image? healthImage;
        public float health;
        public Image? healthMinusImage;

        public bool CheckFighter(Fighter player) => fighter == player;
    }
}
