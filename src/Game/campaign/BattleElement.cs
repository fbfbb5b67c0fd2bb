namespace FightingEngine;

/// <summary>The parts of a stage's tower on the campaign map.</summary>
public enum BattleElement
{
    Floor = 0,
    Level = 1,
    Roof = 2,
}
