/*
 * Steps a headless world through game time and checks how resting cards regain energy. Cards are
 * saved before the first frame, because that frame makes the profile load them and start its
 * countdown. Loading creates new card objects, so the tests watch the entries in characterInfos
 * and read the files for what was saved.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace MorphArena.Game.Tests.Cards;

public sealed class EnergyRoutineTests : IDisposable
{
    private readonly ProfileFixture world = new(3);

    public void Dispose() => world.Dispose();

    private CharacterCardInfo Owned(int energy)
    {
        var card = world.NewCard(energy: energy);
        world.Profile.SaveCharacter(card);
        return card;
    }

    private int SavedEnergy(CharacterCardInfo card) => SaveLoadManager.LoadCharacter(card.generatedID)!.energy;

    [Fact]
    public void Every_300_seconds_each_tired_card_gains_one_point_up_to_ten()
    {
        var full = Owned(10);
        var nine = Owned(9);
        var low = Owned(3);
        var screen = new SceneObject("Inventory").AddComponent<CountingInventory>();

        world.Host.Step(); // first frame: the profile loads its cards and starts the countdown
        var (loadedFull, loadedNine, loadedLow) = (world.Profile.characterInfos[0], world.Profile.characterInfos[1], world.Profile.characterInfos[2]);
        File.Delete(SaveLoadManager.PathFor(full.generatedID, "")); // shows whether the full card is written

        // One second short of the period nothing may have changed, neither a card nor the screen.
        world.Host.StepSeconds(299);
        Assert.Equal((9, 3, 0), (loadedNine.energy, loadedLow.energy, screen.Updates));

        world.Host.StepSeconds(1.5);
        Assert.Equal((10, 10, 4), (loadedFull.energy, loadedNine.energy, loadedLow.energy));
        Assert.Equal((10, 4), (SavedEnergy(nine), SavedEnergy(low)));
        // The full card gained nothing, so its deleted file must not come back.
        Assert.False(File.Exists(SaveLoadManager.PathFor(full.generatedID, "")));
        // Two cards gained a point, yet the screen is refreshed once per round, not once per card.
        Assert.Equal(1, screen.Updates);

        world.Host.StepSeconds(300);
        Assert.Equal((10, 10, 5), (loadedFull.energy, loadedNine.energy, loadedLow.energy));
        Assert.Equal(2, screen.Updates);
    }

    [Fact]
    public void The_countdown_runs_on_game_time()
    {
        var card = Owned(5);
        world.Host.Step();
        var loaded = world.Profile.characterInfos[0];

        world.Host.StepSeconds(100);
        Clock.TimeScale = 0f;
        world.Host.StepSeconds(400);
        // 500 seconds have been stepped but just 100 count; a countdown on unscaled time would
        // have given the point by now. The next 201 bring the total to 301.
        Assert.Equal(5, loaded.energy);

        Clock.TimeScale = 1f;
        world.Host.StepSeconds(201);
        Assert.Equal(6, loaded.energy);
        Assert.Equal(6, SavedEnergy(card));
    }

    /// <summary>
    /// Nothing hands this screen to the profile: being a component in the scene is enough for the
    /// energy round to reach it.
    /// </summary>
    private sealed class CountingInventory : Behaviour, IInventoryScreen
    {
        public int Updates { get; private set; }

        public void UpdateInventory() => Updates++;
    }
}
