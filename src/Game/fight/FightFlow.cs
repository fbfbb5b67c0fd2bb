using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>What the round and battle flow's states look up in the loaded scenes.</summary>
internal static class FightFlow
{
    public static FightManager Manager() => SceneObject.Find<FightManager>() ?? throw new InvalidOperationException("No fight manager in the loaded scenes.");

    public static GameUIManager Display() => SceneObject.Find<GameUIManager>() ?? throw new InvalidOperationException("No fight display in the loaded scenes.");

    /// <summary>Writes the fighter's health to its controller, truncated toward zero.</summary>
    public static void ShowHealth(Fighter fighter) => fighter.animator!.SetInteger(fighter.healthSlot.Of(fighter.animator), (int)fighter.healthCurrent);
}
