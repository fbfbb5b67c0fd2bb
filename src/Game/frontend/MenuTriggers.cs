/// <summary>The triggers of the menu's window controller; each also names the window it opens.</summary>
public static class MenuTriggers
{
    public const string Registration = "Registration";
    public const string Shop = "Shop";
    public const string Settings = "Settings";
    public const string MainMenu = "MainMenu";
    public const string BattleMap = "BattleMap";
    public const string Inventory = "Inventory";
    public const string Quests = "Quests";
    public const string Challenges = "Challenges";
    public const string BattleInfo = "BattleInfo";
    public const string Battle = "Battle";
    public const string Characters = "Characters";
    public const string Spells = "Spells";
    public const string Items = "Items";
    public const string PassiveCards = "PassiveCards";
    public const string Quit = "Quit";
    public const string GameInfo = "GameInfo";
    public const string Profile = "Profile";
    public const string CharactersShop = "CharactersShop";
    public const string CardsShop = "CardsShop";
    public const string SkullShop = "SkullShop";
    public const string SkullShopMain = "SkullShopMain";
    public const string NotEnoughtSilver = "NotEnoughtSilver";
    public const string NotEnoughtSculls = "NotEnoughtSculls";
    public const string NotEnoughtEnegry = "NotEnoughtEnegry";
    public const string CharactersInventory = "CharactersInventory";

    // Windows that no button names: the first-start choice and the fighter's detail view.
    public const string FirstCharacter = "FirstCharacter";
    public const string CharacterView = "CharacterView";

    /// <summary>The privacy window, reached from the settings.</summary>
    public const string Privacy = "Privacy";
}
