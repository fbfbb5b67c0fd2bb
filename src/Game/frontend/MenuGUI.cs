/*
 * Turns method calls into triggers on the object's AnimationPlayer. The public methods pass a
 * MenuTriggers constant to Fire, which looks up the player and sets it. No window is opened here:
 * what follows a trigger is up to the controller and the behaviours on its states.
 */
using FightingEngine;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

/// <summary>The menu's window flow: one operation per trigger of the menu's window controller.</summary>
public sealed class MenuGUI : Behaviour
{
    public void Registration() => Fire(MenuTriggers.Registration);

    public void Shop() => Fire(MenuTriggers.Shop);

    public void Settings() => Fire(MenuTriggers.Settings);

    public void MainMenu() => Fire(MenuTriggers.MainMenu);

    public void BattleMap() => Fire(MenuTriggers.BattleMap);

    public void Inventory() => Fire(MenuTriggers.Inventory);

    public void Quests() => Fire(MenuTriggers.Quests);

    public void Challenges() => Fire(MenuTriggers.Challenges);

    public void BattleInfo() => Fire(MenuTriggers.BattleInfo);

    public void Battle() => Fire(MenuTriggers.Battle);

    public void Characters() => Fire(MenuTriggers.Characters);

    public void Spells() => Fire(MenuTriggers.Spells);

    public void Items() => Fire(MenuTriggers.Items);

    public void PassiveCards() => Fire(MenuTriggers.PassiveCards);

    public void Quit() => Fire(MenuTriggers.Quit);

    public void GameInfo() => Fire(MenuTriggers.GameInfo);

    public void Profile() => Fire(MenuTriggers.Profile);

    public void CharactersShop() => Fire(MenuTriggers.CharactersShop);

    public void CardsShop() => Fire(MenuTriggers.CardsShop);

    public void SkullShop() => Fire(MenuTriggers.SkullShop);

    public void SkullShopMain() => Fire(MenuTriggers.SkullShopMain);

    public void NotEnoughtCurrency(CurrencyType currencyType)
    {
        // The only operation whose trigger depends on an argument. A value other than these two
        // matches no case and fires nothing, without an error.
        switch (currencyType)
        {
            case CurrencyType.Silver:
                Fire(MenuTriggers.NotEnoughtSilver);
                break;
            case CurrencyType.Sculls:
                Fire(MenuTriggers.NotEnoughtSculls);
                break;
        }
    }

    /// <summary>
    /// Has its own entry point because the currency switch has no case for it.
    /// </summary>
    public void NotEnoughtEnegry() => Fire(MenuTriggers.NotEnoughtEnegry);

    public void CharactersInventory() => Fire(MenuTriggers.CharactersInventory);

    /// <summary>
    /// Looks up the player anew on each call and keeps no reference, so the component has to be
    /// present whenever an operation is called.
    /// </summary>
    private void Fire(string trigger) => GetComponent<AnimationPlayer>()!.SetTrigger(trigger);
}
