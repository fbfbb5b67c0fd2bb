/// <summary>The scenes by name: the game's own, then the developer scenes reachable with <c>--scene</c>.</summary>
public static class SceneNames
{
    /// <summary>The boot scene with the consent question.</summary>
    public const string PreLoad = "preLoad";

    /// <summary>The loading screen shown over every move between scenes.</summary>
    public const string Loading = "Loading";

    public const string Menu = "scene_Menu";

    /// <summary>The menu's backdrop, loaded beside the menu.</summary>
    public const string Roof = "Roof";

    public const string Fight = "scene_Fight";

    /// <summary>A duel of two catalogue fighters outside the campaign.</summary>
    public const string FreeFight = "fight_launch";

    public const string Gallery = "gallery";
    public const string CardGallery = "cardGallery";
    public const string Roster = "roster";

    /// <summary>The animation preview: a fighter body that plays its states on the keys.</summary>
    public const string Preview = "preview";
}
