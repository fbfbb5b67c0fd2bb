using BenchmarkDotNet.Attributes;
using FightingEngine;
using MorphArena.Content.Cards;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Storage;

namespace MorphArena.Collection.Benchmarks;

/// <summary>
/// A collection of 100 saved cards: rebuilding it from the slot keys and the card files, as every start does, and
/// redrawing the inventory's three lists and the selected slot with the game's card widgets.
/// </summary>
[MemoryDiagnoser]
public class SavedCollectionBenchmark
{
    public const int Cards = 100;

    private HeadlessHost host = null!;
    private ProfileManager profile = null!;
    private InventoryManager inventory = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var info = CardContent.AddGameInfo(new SceneObject("GameInfo"));
        CardContent.AddMorphTable(new SceneObject("MorphTable"));
        profile = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
        var fighters = info.cardsManager.characterInfos;
        using (Prefs.Batch())
        {
            for (var i = 0; i < Cards; i++)
            {
                var card = fighters[i % fighters.Count].Clone();
                card.level = 1 + (i % 10);
                card.morphLevel = 1 + (i % 7);
                profile.SaveCharacter(card);
            }
        }

        inventory = new SceneObject("Inventory").AddComponent<InventoryManager>();
        inventory.characterCardTemplate = CardWidgets.Full;
        inventory.characterCardMiniTemplate = CardWidgets.Mini;
        inventory.profileInventoryCharacters = new SceneObject("ProfileList").Transform;
        inventory.inventoryCharacters = new SceneObject("InventoryList").Transform;
        inventory.battleCharacters = new SceneObject("BattleList").Transform;
        inventory.battleSelectedCharacter = new SceneObject("Selected").Transform;
        host.Step();
        if (profile.characterInfos.Count != Cards)
        {
            throw new InvalidOperationException($"Loaded {profile.characterInfos.Count} cards instead of {Cards}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Slot keys and 100 card files read back into cards.</summary>
    [Benchmark]
    public int LoadCollection()
    {
        profile.LoadCharacters();
        return profile.characterInfos.Count;
    }

    /// <summary>The inventory's lists rebuilt for 100 cards, and the frame that removes the old widgets.</summary>
    [Benchmark]
    public int RedrawInventory()
    {
        inventory.UpdateInventory();
        host.Step();
        return inventory.charactersInventory.Count;
    }
}
