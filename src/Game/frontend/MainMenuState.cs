/*
 * Decides on entry whether the menu stays or a trigger sends the controller on to registration or
 * the campaign map, then fills in the name widget.
 */
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

/// <summary>On the main menu's state: a player without a name is sent to registration first.</summary>
public sealed class MainMenuState : StateBehaviour
{
    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var name = ProfileManager.Instance.PlayerName;
        // Tested first, so BattleReturn.Take is not called while the name is empty.
        if (name.Length == 0)
        {
            Log.Info("No player name yet: registration first.");
            player.SetTrigger(MenuTriggers.Registration);
        }
        else if (FightingEngine.BattleReturn.Take())
        {
            Log.Info("Back from a battle: the campaign map.");
            player.SetTrigger(MenuTriggers.BattleMap);
        }
        else
        {
            Log.Info($"Main menu for \"{name}\".");
        }

        // Reached from all three branches, so the widget is written even when a trigger has just
        // been set.
        var menu = SceneObject.Find<MenuManager>() ?? throw new InvalidOperationException("No menu manager is loaded.");
        menu.playerName!.Value = name;
    }
}
