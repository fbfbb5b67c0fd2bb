namespace FightingEngine;

/// <summary>The parameters of the fight-flow controller that runs the rounds of a battle.</summary>
public static class FightFlowParameters
{
    /// <summary>Trigger: leave the opening or the round announcement and fight.</summary>
    public const string StartRound = "StartRound";

    /// <summary>Int, 0 at start: the round being announced or fought, counting from 1.</summary>
    public const string CurrentRound = "CurrentRound";

    /// <summary>Trigger: a round has ended.</summary>
    public const string EndRound = "EndRound";

    /// <summary>Bool: a fighter has won two rounds; the battle is over.</summary>
    public const string HaveWiner = "HaveWiner";
}
