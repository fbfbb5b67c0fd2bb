namespace FightingEngine;

/// <summary>The parameters of the in-fight display's own controllers: its game window and the round announcement.</summary>
public static class HudParameters
{
    /// <summary>Bool on the game window: the fight has started.</summary>
    public const string InGame = "inGame";

    /// <summary>Trigger on the game window: the battle is over.</summary>
    public const string Exit = "Exit";

    /// <summary>Trigger on the round announcement: play it.</summary>
    public const string Round = "Round";
}
