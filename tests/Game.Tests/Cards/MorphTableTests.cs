/*
 * Checks how MorphViewController picks a record for a morph level and how its static Loaded
 * property finds the table in the scene. Both tests create a host first and build their tables as
 * scene objects inside it.
 */
using MorphArena.Engine.Hosting;

namespace MorphArena.Game.Tests.Cards;

public class MorphTableTests
{
    /// <summary>
    /// Levels count from 1 and records from 0, so level 5 gives index 4. Level 12 would give 11 and
    /// is held at 9; -3 would give -4 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    [InlineData(10, 9)]
    [InlineData(12, 9)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void GetLevelInfo_clamps_to_the_ten_records(int morphLevel, int index)
    {
        using var host = new HeadlessHost();
        var table = new MorphArena.Engine.Core.SceneObject("morph").AddComponent<MorphViewController>();
        for (var i = 0; i < 10; i++)
        {
            table.morphLevels.Add(new MorphViewController.MorphView { name = "M" + i });
        }

        Assert.Same(table.morphLevels[index], table.GetLevelInfo(morphLevel));
    }

    [Fact]
    public void The_loaded_table_is_found_once_and_found_anew_when_it_is_gone_or_hidden()
    {
        using var host = new HeadlessHost();
        // Finding nothing is not remembered: the table added next is picked up.
        Assert.Null(MorphViewController.Loaded);
        var first = new MorphArena.Engine.Core.SceneObject("morph").AddComponent<MorphViewController>();
        Assert.Same(first, MorphViewController.Loaded);

        var second = new MorphArena.Engine.Core.SceneObject("morph again").AddComponent<MorphViewController>();
        Assert.Same(first, MorphViewController.Loaded); // kept, not searched for again

        first.SceneObject.SetActive(false);
        Assert.Same(second, MorphViewController.Loaded);
        MorphArena.Engine.Core.EngineObject.DestroyNow(second.SceneObject);
        // The first table still exists but is hidden, so it does not count.
        Assert.Null(MorphViewController.Loaded);
    }
}
