using System.Globalization;

/// <summary>The profile's preference keys. Their spelling is stored on players' devices.</summary>
public static class ProfileKeys
{
    public const string Silver = "Silver";
    public const string Sculls = "Sculls";
    public const string PlayerName = "PlayerName";
    public const string CharacterCount = "CharacterCount";
    public const string SelectedCharacter = "SelectedCharacter";
    public const string CurrentStage = "CurrentStage";
    public const string CurrentBattle = "CurrentBattle";
    public const string VictoryCount = "VictoryCount";
    public const string LoseCount = "LoseCount";
    public const string LastRemakeCharactersShop = "LastRemakeCharactersShop";

    /// <summary>1 once the last battle of the last stage has been won; the position then replays that stage.</summary>
    public const string CampaignCompleted = "CampaignCompleted";

    public const string SlotStem = "CharacterSlot";

    public static string Slot(int index) => SlotStem + index.ToString(CultureInfo.InvariantCulture);
}
