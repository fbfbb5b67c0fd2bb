/*
 * Checks the experience, silver and sculls that a battle pays, all read from the arena's Info
 * object. A test first gives the two fighters their cards and sets the stage and battle numbers on
 * Info, then asks it for the rewards. xUnit creates a new instance of the class for each case, so
 * every case starts its own arena and Dispose ends it.
 */
using MorphArena.Game.Tests.Fight;

namespace MorphArena.Game.Tests.Campaign;

public sealed class BattleRewardTests : IDisposable
{
    private readonly FightArena arena = new FightArena().Started();

    public void Dispose() => arena.Dispose();

    [Theory]
    [InlineData(1, 1, 3, 1, 0, 0, 413, 750, 2)]
    [InlineData(1, 1, 3, 1, 1, 2, 440, 784, 2)]
    [InlineData(5, 2, 3, 1, 0, 0, 184, 335, 2)]
    public void RewardsFollowFromBothCardsTheStageAndTheBattle(int pL, int pM, int eL, int eM, int stage, int battle, int experience, int silver, int sculls)
    {
        SetCards(pL, pM, eL, eM);
        arena.Info.currentStage = stage;
        arena.Info.currentBattle = battle;

        Assert.Equal(experience, arena.Info.GetExperience());
        Assert.Equal(silver, arena.Info.GetSilverReward());
        Assert.Equal(sculls, arena.Info.GetScullReward());
    }

    [Fact]
    public void ScullsGoUpEveryOtherStageByHalvesToEven()
    {
        // Select is lazy, so each stage is set and its reward read in one go while Assert.Equal
        // walks the sequence.
        var byStage = Enumerable.Range(0, 6).Select(stage =>
        {
            arena.Info.currentStage = stage;
            return arena.Info.GetScullReward();
        });

        Assert.Equal([2, 2, 4, 4, 6, 6], byStage);
    }

    [Fact]
    public void RewardsReadTheFightersCardsNotTheBattleInfosOwn()
    {
        SetCards(1, 1, 3, 1);
        // This decoy on Info would change the result if it were read; 413 is the first row's
        // figure for the same two cards.
        arena.Info.enemyCharacterInfo = arena.Card("Other", level: 9, morphLevel: 9);

        Assert.Equal(413, arena.Info.GetExperience());
    }

    [Fact]
    public void BattleInfoSurvivesSceneLoads() =>
        Assert.Same(arena.Host.World.Scenes.Persistent, arena.Info.SceneObject.Scene);

    private void SetCards(int pL, int pM, int eL, int eM)
    {
        arena.One.characterInfo = arena.Card("P", pL, pM);
        arena.Two.characterInfo = arena.Card("E", eL, eM);
    }
}
