using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Widgets;

/// <summary>The menu's player-name widgets and the name rule of the registration window.</summary>
public sealed class MenuManager : Behaviour
{
    public const int ShortestName = 6;
    public const int LongestName = 15;

    /// <summary>The registration window's name field.</summary>
    public InputField? registrationPlayerNameText;

    /// <summary>Shows the player's name.</summary>
    public Text? playerName;

    /// <summary>The registration window's confirm button.</summary>
    public Button? applyButton;

    /// <summary>Called on every change of the name field: confirm is possible only with 6 to 15 characters, not all blank.</summary>
    public void CheckName()
    {
        var text = registrationPlayerNameText!.Value;
        applyButton!.Interactable = !string.IsNullOrWhiteSpace(text) && text.Length >= ShortestName && text.Length <= LongestName;
    }
}
