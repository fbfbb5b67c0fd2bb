namespace MorphArena.Game.Tests.Cards;

public class CampaignProgressTests
{
    [Theory]
    // enemies per stage, stage before, battle set, stage after, battle after
    [InlineData(new[] { 3, 4 }, 0, 1, 0, 1)]
    [InlineData(new[] { 3, 4 }, 0, 2, 0, 2)]
    [InlineData(new[] { 3, 4 }, 0, 3, 1, 0)] // the last battle of a stage moves to the next stage
    [InlineData(new[] { 3, 4 }, 0, 9, 1, 0)]
    [InlineData(new[] { 3, 0, 0, 2 }, 0, 3, 3, 0)] // stages without enemies are passed over
    [InlineData(new[] { 3, 4 }, 1, 3, 1, 3)]
    [InlineData(new[] { 3, 4 }, 1, 4, 1, 0)] // a finished campaign replays its last stage
    [InlineData(new[] { 3, 0 }, 0, 3, 1, 0)] // ... even when that stage is empty, without looping
    [InlineData(new[] { 3, 4 }, 7, 1, 1, 1)] // a position past the end is brought back to the last stage
    [InlineData(new[] { 3, 4 }, -2, 0, 0, 0)]
    public void Setting_the_battle_advances_through_the_stages(int[] enemies, int stage, int battle, int stageAfter, int battleAfter)
    {
        using var world = new ProfileFixture(enemies);
        world.Profile.CurrentStage = stage;
        world.Profile.CurrentBattle = battle;
        Assert.Equal((stageAfter, battleAfter), (world.Profile.CurrentStage, world.Profile.CurrentBattle));
    }

    [Fact]
    public void Winning_every_battle_walks_the_whole_campaign_and_stays_on_an_existing_stage()
    {
        using var world = new ProfileFixture(2, 3, 1);
        var visited = new List<(int, int)>();
        for (var win = 0; win < 9; win++)
        {
            visited.Add((world.Profile.CurrentStage, world.Profile.CurrentBattle));
            world.Profile.CurrentBattle += 1;
        }

        Assert.Equal([(0, 0), (0, 1), (1, 0), (1, 1), (1, 2), (2, 0), (2, 0), (2, 0), (2, 0)], visited);
    }

    [Fact]
    public void The_campaign_counts_as_completed_from_the_last_win_of_the_last_stage_on()
    {
        using var world = new ProfileFixture(2, 1);
        var completed = new List<bool>();
        for (var win = 0; win < 4; win++)
        {
            completed.Add(CampaignProgress.Completed);
            world.Profile.CurrentBattle += 1;
        }

        completed.Add(CampaignProgress.Completed);
        world.Profile.CurrentStage = 0;
        world.Profile.CurrentBattle = 0;
        Assert.Equal([false, false, false, true, true, true], [.. completed, CampaignProgress.Completed]);
    }

    [Fact]
    public void Without_a_campaign_the_battle_is_only_stored()
    {
        using var world = new ProfileFixture();
        world.Profile.CurrentBattle = 4;
        Assert.Equal((0, 4), (world.Profile.CurrentStage, world.Profile.CurrentBattle));
    }
}
