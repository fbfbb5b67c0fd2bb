/*
 * Runs CheatsManager in a live headless world. The first class covers currency, experience, the
 * rule of one manager and the F10 window, on top of a ProfileFixture; its tests mostly get the
 * manager from Cheats(). The second class builds a host with its own scene catalogue, because it
 * wipes a saved profile and then checks which scenes are loaded. Prefs is reached statically, so
 * each test has its own host and disposes it at the end.
 */
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.Storage;
using MorphArena.Game.Tests.Cards;

namespace MorphArena.Game.Tests.Cards;

public sealed class CheatsManagerTests : IDisposable
{
    private readonly ProfileFixture profile = new();

    public void Dispose() => profile.Dispose();

    private CheatsManager Cheats()
    {
        var cheats = CheatsManager.Instance;
        // One frame lets the manager start up before a test calls it.
        profile.Host.Step();
        return cheats;
    }

    [Fact]
    public void AddingSilverTwiceOnAFreshProfileGivesTwiceTenThousandAndScullsGoUpByFiveHundred()
    {
        var cheats = Cheats();

        cheats.AddSilver();
        cheats.AddSilver();
        cheats.AddSculls();

        Assert.Equal((20000, 500), (Prefs.GetInt("Silver"), Prefs.GetInt("Sculls")));
    }

    [Fact]
    public void ExperienceGoesToTheSelectedFighterAndCarriesIntoTheNextLevel()
    {
        var card = profile.NewCard();
        card.level = 1;
        card.morphLevel = 1;
        card.experience = 0;
        var inventory = new SceneObject("Inventory").AddComponent<InventoryManager>();
        inventory.selectedCharacter = card;
        var cheats = Cheats();
        // Cheats() has stepped a frame in which the new inventory ran too, so the card is selected
        // again to be sure of it.
        inventory.selectedCharacter = card;

        cheats.AddExperience();
        // Each call grants 1000. The first stays below the 1397 needed at level 1; the second
        // makes 2000, which pays for one level and leaves 603.
        Assert.Equal((1, 1000), (card.level, card.experience));

        cheats.AddExperience();
        Assert.Equal((2, 603), (card.level, card.experience));
    }

    [Fact]
    public void WithNoFighterSelectedExperienceGoesNowhereAndSaysSo()
    {
        var cheats = Cheats();

        cheats.AddExperience();

        // No inventory exists in this test, so the call has to get by without one and leave a log
        // entry.
        Assert.Contains(profile.Host.LogRecorder.Entries, e => e.Text.Contains("no fighter is selected"));
    }

    [Fact]
    public void ASecondManagerMadeWhileOneIsRegisteredRemovesItself()
    {
        var first = Cheats();

        var second = new SceneObject("Another").AddComponent<CheatsManager>();
        profile.Host.Step();

        Assert.False(second.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, CheatsManager.Instance);
        // Only the surplus component goes; the scene object that carried it stays.
        Assert.True(second.SceneObject.IsAlive());
    }

    [Fact]
    public void TheWindowStartsHiddenAndF10ShowsAndHidesIt()
    {
        // The holder is inactive so that cheatsWindow can be set before the manager wakes; the
        // window itself starts active, and the check below shows that the manager hid it.
        var holder = new SceneObject("Cheats", active: false);
        var window = new SceneObject("Window", parent: holder.Transform);
        var cheats = holder.AddComponent<CheatsManager>();
        cheats.cheatsWindow = window;
        holder.SetActive(true);
        profile.Host.Step();
        Assert.False(window.ActiveSelf);

        profile.Host.Tap(Key.F10);
        Assert.True(window.ActiveSelf);
        profile.Host.Tap(Key.F10);
        Assert.False(window.ActiveSelf);
    }
}

/// <summary>
/// Plays a wipe from a filled profile to the boot scene, with preferences, card files, the list in
/// memory and the loaded scenes all checked at the end.
/// </summary>
public sealed class ClearSavesTests : IDisposable
{
    private static readonly string[] Scenes = [SceneNames.PreLoad, SceneNames.Loading, SceneNames.Menu, SceneNames.Roof];

    private readonly HeadlessHost host;

    public ClearSavesTests()
    {
        var catalog = new SceneCatalog();
        foreach (var name in Scenes)
        {
            // A scene in this catalogue holds a single named object, enough for loading and
            // unloading without real content.
            catalog.Register(name, scene => _ = new SceneObject(name + " content"));
        }

        host = new HeadlessHost(new HeadlessOptions { Scenes = catalog });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ClearingTheSavesWipesTheProfileAndTheCardFilesAndGoesBackToTheBootScene()
    {
        var catalogue = new CardsManager();
        catalogue.characterInfos.Add(new CharacterCardInfo { id = 7, title = "Oskar", Name = "Oskar" });
        var info = new SceneObject("GameInfo").AddComponent<GameInfo>();
        info.cardsManager = catalogue;
        info.battleMap = new BattleMap();
        // The scene loads below would otherwise take the GameInfo away with its scene.
        info.SceneObject.KeepAcrossScenes();
        var profile = ProfileManager.Instance;
        host.Step();
        // A clone is saved, so giving it a generated id leaves the catalogue entry as it was.
        var card = catalogue.characterInfos[0].Clone();
        card.generatedID = 5;
        profile.AddCharacter(card);
        profile.SaveCharacter(card);
        profile.Silver = 1234;
        Prefs.SetFloat("musicVolume", 0.2f);
        host.World.Scenes.LoadNow(SceneNames.Menu);
        host.World.Scenes.LoadNow(SceneNames.Roof);
        // Proves that card files exist before the wipe; without this the empty check at the end
        // could pass for nothing.
        Assert.NotEmpty(Directory.GetFiles(host.DataFolder, SaveFileNames.Pattern));
        var cheats = new SceneObject("Cheats").AddComponent<CheatsManager>();
        host.Step();

        cheats.ClearSaves();
        // The change of scene takes several frames. Waiting for the loading scene to be gone as
        // well matters, since the next check expects the boot scene alone.
        host.StepUntil(() => host.World.Scenes.Active?.Name == SceneNames.PreLoad && host.World.Scenes.GetLoaded(SceneNames.Loading) is null, 5, "the boot scene to come back");

        Assert.Equal([SceneNames.PreLoad], host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.False(Prefs.HasKey("Silver") || Prefs.HasKey("CharacterCount") || Prefs.HasKey("musicVolume"));
        Assert.Empty(Directory.GetFiles(host.DataFolder, SaveFileNames.Pattern));
        // This is the same manager as before the wipe, so its list in memory must have been
        // emptied along with the files.
        Assert.Empty(profile.characterInfos);
    }
}
