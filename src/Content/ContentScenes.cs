using MorphArena.Content.Cards;
using MorphArena.Content.Fight;
using MorphArena.Content.Gallery;
using MorphArena.Content.Placeholder;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content;

/// <summary>Every scene of the game by name.</summary>
public static class ContentScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string Start = SceneNames.Placeholder;

    public static SceneCatalog Catalog() => FightScenes.Register(CardGalleryScene.Register(GalleryScene.Register(new SceneCatalog()
        .Register(SceneNames.Placeholder, PlaceholderScene.Build))));
}
