namespace FightingEngine;

/// <summary>The parameters of a fighter's animation controller, as the fighter, the fight manager and the round flow write them.</summary>
public static class FighterParameters
{
    /// <summary>Trigger: start an attack.</summary>
    public const string Attack = "Attack";

    /// <summary>Trigger: dash back.</summary>
    public const string Dash = "Dash";

    /// <summary>Trigger: dash forward.</summary>
    public const string DashForward = "DashForward";

    /// <summary>Bool: guarding; read back when a hit lands.</summary>
    public const string IsBlock = "isBlock";

    /// <summary>Trigger: the hit reaction.</summary>
    public const string Hit = "Hit";

    /// <summary>Trigger: the guarded-hit reaction.</summary>
    public const string BlockHit = "BlockHit";

    /// <summary>Float, 1 to 1.5: the speed-up of attacks after hits.</summary>
    public const string Adrenaline = "Adrenaline";

    /// <summary>Float: the id of the spell card to play.</summary>
    public const string CardId = "CardId";

    /// <summary>Trigger: play the spell given by <see cref="CardId"/>.</summary>
    public const string Spell = "Spell";

    /// <summary>Bool: the fighter stands on the right, facing left.</summary>
    public const string Mirror = "Mirror";

    /// <summary>Float, -1 to 1: walking back or forward to keep the fight's distance.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Int (once a float, -1, on the loser of a round): at 0 or below the fighter goes down.</summary>
    public const string Health = "Health";

    /// <summary>Bool: the winner of the battle cheers.</summary>
    public const string KO = "KO";

    /// <summary>Tag of the controller's attack states.</summary>
    public const string AttackTag = "Attack";
}
