/*
 * Checks how BattleManager.EnemyOf turns a stage's listed card into the enemy that is fought: the
 * id and title come from the card, the morph level from the stage difficulty, and the level from
 * difficulty plus battle, held within 1 to 10.
 */
using FightingEngine;

namespace MorphArena.Game.Tests.Campaign;

public class EnemyGenerationTests
{
    [Theory]
    // difficulty, battle, level, morph
    [InlineData(2, 0, 2, 2)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(2, 2, 4, 2)]
    [InlineData(9, 5, 10, 9)] // clamped, not 14
    [InlineData(0, 0, 1, 0)] // clamped up to 1
    public void The_enemy_of_a_battle_is_the_listed_fighter_at_the_stage_difficulty(int difficulty, int battle, int level, int morph)
    {
        var listed = new CharacterCardInfo { id = 7, title = "Gorr", level = 5, morphLevel = 3, generatedID = -1 };
        var stage = new BattleMap.Stage { difficultyLevel = difficulty };
        // Battle is an index from zero, so the list needs battle + 1 entries.
        for (var i = 0; i <= battle; i++)
        {
            stage.enemyesList.Add(listed);
        }

        var enemy = BattleManager.EnemyOf(stage, battle);

        Assert.Equal((7, "Gorr", level, morph), (enemy.id, enemy.title, enemy.level, enemy.morphLevel));
        Assert.NotSame(listed, enemy);
        Assert.Equal((5, 3), (listed.level, listed.morphLevel));
    }
}
