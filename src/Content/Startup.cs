using MorphArena.Content.Cards;
using MorphArena.Content.DevScenes;
using MorphArena.Content.Fight;
using MorphArena.Content.Fighters;
using MorphArena.Content.Gallery;
using MorphArena.Content.Notices;
using MorphArena.Content.Scenes;
using MorphArena.Content.Stages;
using MorphArena.Engine;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content;

/// <summary>
/// The one way the game starts, in the window, in tests and in benchmarks: every scene by name, the game's
/// services installed into the world, and the first scene loaded as the launch choices say.
/// </summary>
public static class Startup
{
    /// <summary>The scene a plain start opens.</summary>
    public const string StartScene = SceneNames.PreLoad;

    /// <summary>The catalogue ids a free fight accepts, in catalogue order.</summary>
    public static IReadOnlyList<int> FighterIds { get; } = [.. FighterRoster.Roster.Select(design => design.Id)];

    /// <summary>The game's scenes and the developer scenes.</summary>
    public static SceneCatalog Scenes() => DeveloperScenes(GameScenes(new SceneCatalog()));

    /// <summary>The scenes a player passes through: boot, loading screen, the menu and its backdrop, stages, the fight and the free fight.</summary>
    public static SceneCatalog GameScenes(SceneCatalog catalog)
    {
        ArenaStage.RegisterAll(catalog);
        return catalog
            .Register(SceneNames.PreLoad, BootScene.Build)
            .Register(SceneNames.Loading, LoadingScene.Build)
            .Register(SceneNames.Menu, MenuScene.Build)
            .Register(SceneNames.Roof, RoofScene.Build)
            .Register(SceneNames.Fight, FightScene.Build)
            .Register(SceneNames.FreeFight, FightLaunch.Build);
    }

    /// <summary>The scenes for looking at the game's parts, reached only with <c>--scene</c>.</summary>
    public static SceneCatalog DeveloperScenes(SceneCatalog catalog) => catalog
        .Register(SceneNames.Gallery, GalleryScene.Build)
        .Register(SceneNames.CardGallery, CardGalleryScene.Build)
        .Register(SceneNames.Roster, RosterScene.Build)
        .Register(SceneNames.Preview, PreviewScene.Build);

    /// <summary>The scene the launch choices open first.</summary>
    public static string FirstScene(LaunchChoices choices) => choices.Scene ?? StartScene;

    /// <summary>Installs the game's services into a world built with <see cref="Scenes"/>.</summary>
    public static void Install(World world, LaunchChoices choices)
    {
        world.SetService(choices);
        SaveNotice.Install();
        if (choices.Autoplay)
        {
            Autoplay.AutoPlayer.Install();
        }

        if (choices.Tour is not null)
        {
            Autoplay.TourGuide.Install(choices.Tour);
        }
    }

    /// <summary>
    /// Reads what the first screens need that is safe on any thread, so it can run beside the start: the privacy
    /// page's addresses, the process's first JSON read, which readies the JSON reader for everything after it
    /// (otherwise tens of milliseconds inside the menu's build), and a fighter's card file made and read back in
    /// memory, which readies the card reader a returning player's first frame uses.
    /// </summary>
    public static void Prefetch()
    {
        try
        {
            _ = GdprWindowController.PrivacyPolicyUrl;
        }
        catch (FormatException)
        {
            // The privacy window reads the addresses again when it is built and reports the fault there.
        }

        _ = CharacterDataFormat.Read(CharacterDataFormat.Write(new CharacterData()), out _);
    }

    /// <summary>Installs the game's services and loads the first scene.</summary>
    public static void Start(World world, LaunchChoices choices)
    {
        Install(world, choices);
        world.Scenes.LoadNow(FirstScene(choices));
    }

    /// <summary>
    /// A headless run of the game started as <paramref name="choices"/> say; <paramref name="options"/> give
    /// the seed, frame time and folders (its scenes and initial scene are the game's).
    /// </summary>
    public static HeadlessHost Headless(LaunchChoices? choices = null, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost((options ?? new HeadlessOptions()) with { Scenes = Scenes(), InitialScene = null });
        Start(host.World, choices ?? new LaunchChoices());
        return host;
    }
}
