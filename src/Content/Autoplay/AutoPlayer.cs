using FightingEngine;
using MorphArena.Content.Windows;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Content.Autoplay;

/// <summary>
/// Plays the game by itself, for demonstrations and long runs: it answers the consent question, registers, takes
/// the first fighter, opens the campaign map, lets the computer fight, starts the battle, and leaves the result
/// window by its menu button, again and again. It presses the same buttons a player would, looked up by name or
/// caption among the shown, clickable ones; when the chosen fighter is out of energy it waits for the energy clock.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public const string PlayerName = "Autoplayer";

    /// <summary>Real seconds between two looks at the screen: enough for a window to open after a press.</summary>
    public const float LookInterval = 0.5f;

    private float nextLook;
    private bool waitingForEnergy;

    /// <summary>Battles started so far.</summary>
    public int BattlesStarted { get; private set; }

    /// <summary>Result windows left so far, and how many of them were won.</summary>
    public int BattlesFinished { get; private set; }

    public int Victories { get; private set; }

    /// <summary>Called when a result window is left, with the battle's number and whether it was won.</summary>
    public event Action<int, bool>? BattleFinished;

    /// <summary>Puts an autoplayer into the running world, kept across every scene change.</summary>
    public static AutoPlayer Install()
    {
        var player = new SceneObject(nameof(AutoPlayer)).AddComponent<AutoPlayer>();
        player.SceneObject.KeepAcrossScenes();
        return player;
    }

    protected override void OnFrame()
    {
        var now = (float)World.Current.Time.RealTime;
        if (now < nextLook)
        {
            return;
        }

        nextLook = now + LookInterval;
        Look();
    }

    private void Look()
    {
        if (Loading())
        {
            return;
        }

        if (ShownWidgets.Press("MenuButton"))
        {
            BattlesFinished++;
            var won = SceneObject.FindNamed("VictoryInfo") is not null;
            Victories += won ? 1 : 0;
            Log.Info($"Autoplay: battle {BattlesFinished} {(won ? "won" : "lost")}; {Victories} won so far.");
            BattleFinished?.Invoke(BattlesFinished, won);
            return;
        }

        if (SceneObject.Find<FightManager>() is not null)
        {
            return;
        }

        if (ShownWidgets.Press("Proceed"))
        {
            return;
        }

        if (ShownWidgets.Find<InputField>("NameField") is { } name)
        {
            if (name.Value != PlayerName)
            {
                name.Value = PlayerName;
                return;
            }

            ShownWidgets.Press(RegistrationWindow.Confirm);
            return;
        }

        if (ShownWidgets.Press(ShopManager.SelectText) || OnMap() || ShownWidgets.Press(BattleMapWindow.Entry.Name + "Button"))
        {
            return;
        }
    }

    // On the map: the computer fights, and the battle starts once the fighter has energy for it.
    private bool OnMap()
    {
        if (ShownWidgets.Find<Button>("FightButton") is not { } fight || SceneObject.Find<BattleManager>() is not { } map)
        {
            return false;
        }

        var watch = SceneObject.FindNamed("Watch")?.GetComponentInChildren<Toggle>();
        if (watch is not null && !watch.IsOn)
        {
            watch.IsOn = true;
        }

        map.SetPlayerOneAIControl(true);
        var fighter = SceneObject.Find<InventoryManager>()?.selectedCharacter;
        if (fighter is null || fighter.energy <= 0)
        {
            if (!waitingForEnergy)
            {
                Log.Info("Autoplay: the fighter is out of energy; waiting for it to come back.");
            }

            waitingForEnergy = true;
            return true;
        }

        waitingForEnergy = false;
        BattlesStarted++;
        Log.Info($"Autoplay: battle {BattlesStarted} starts, stage {map.currentStage + 1} battle {map.currentBattle + 1}.");
        fight.onClick.Invoke();
        return true;
    }

    private static bool Loading()
    {
        var scenes = World.Current.Scenes;
        return scenes.GetLoaded(SceneNames.Loading) is not null
            || SceneObject.Find<LoadSceneManager>() is { IsTransitioning: true };
    }
}
