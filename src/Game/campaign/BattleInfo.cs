using MorphArena.Engine.Core;

namespace FightingEngine;

/// <summary>Carries the chosen battle from the menu into the fight scene, and says what the battle is worth.</summary>
public sealed class BattleInfo : Behaviour
{
    /// <summary>The collection's own card object, so experience reaches the collection.</summary>
    public CharacterCardInfo? playerCharacterInfo;

    public CharacterCardInfo? enemyCharacterInfo;
    public int currentStage;
    public int currentBattle;
    public BattleMap? battleMap;

    /// <summary>The stage's location scene, loaded beside the fight scene.</summary>
    public string sceneName = "";

    public int GetExperience() => RoundHalfEven((Base(out var playerStrength) * 87f / (playerStrength + 7)) + (11 * currentStage) + (8 * currentBattle));

    public int GetSilverReward() => RoundHalfEven((Base(out var playerStrength) * 158f / (playerStrength + 7)) + (15 * currentStage) + (9 * currentBattle));

    public int GetScullReward() => RoundHalfEven(currentStage + 1.5f);

    protected override void OnCreate() => SceneObject.KeepAcrossScenes();

    private static int RoundHalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    // The fighters' own cards, as the fight manager holds them; before the fight (the map's forecast) the chosen ones.
    private float Base(out int playerStrength)
    {
        var fightManager = SceneObject.Find<FightManager>();
        var player = fightManager?.playerOne?.characterInfo ?? playerCharacterInfo!;
        var enemy = fightManager?.playerTwo?.characterInfo ?? enemyCharacterInfo!;
        playerStrength = player.level * player.morphLevel;
        var enemyStrength = enemy.level * enemy.morphLevel;
        var k = Math.Clamp(playerStrength, 0, enemyStrength);
        return ((float)enemy.level * 13 * (float)enemy.morphLevel) - (float)k;
    }
}
