using System.Reflection;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using Packages.Advertisements;

namespace MorphArena.Content.Adverts;

/// <summary>
/// The game's own adverts: the two placements, the full-screen overlay that shows them, and the two persistent
/// advert components with the game identifier, which is a build setting (the AdsGameId property).
/// </summary>
public static class HouseAdverts
{
    public const string GameIdMetadata = "AdsGameId";
    public const string EnabledMetadata = "AdsEnabled";

    /// <summary>The plain video: a short showcase the player may skip after a few seconds.</summary>
    public static readonly AdPlacement Video = new() { Seconds = 8f, CloseAfter = 3f };

    /// <summary>The rewarded video: closable at any moment, but only watching it to the end pays.</summary>
    public static readonly AdPlacement RewardedVideo = new() { Seconds = 10f, CloseAfter = 0f };

    /// <summary>The identifier this build was made with.</summary>
    public static string GameId { get; } = BuildSetting(GameIdMetadata) ?? "";

    /// <summary>False in a build made without adverts.</summary>
    public static bool EnabledInBuild { get; } = !string.Equals(BuildSetting(EnabledMetadata), "false", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Defines the placements and installs the overlay; the ads service starts when the controller is initialised.
    /// A build without adverts turns the service off.
    /// </summary>
    public static void Install()
    {
        var service = Engine.Ads.Ads.Service;
        if (!EnabledInBuild)
        {
            service.Enabled = false;
        }

        service.DefinePlacement(AdController.VideoAd, Video);
        service.DefinePlacement(AdController.RewardedVideoAd, RewardedVideo);
        service.Presenter ??= new AdOverlay();
    }

    /// <summary>
    /// Places the advert manager with the game's identifiers and the advert controller in the active scene,
    /// unless a scene before placed them already; both then survive every scene load.
    /// </summary>
    public static void Place()
    {
        Install();
        if (SceneObject.Find<AdManager>() is null)
        {
            new SceneObject(nameof(AdManager)).AddComponent<AdManager>().adInfo = new AdInfo
            {
                Name = "AdInfo",
                GooglePlayID = GameId,
                AppStoreID = GameId,
            };
        }

        if (SceneObject.Find<AdController>() is null)
        {
            new SceneObject(nameof(AdController)).AddComponent<AdController>();
        }
    }

    private static string? BuildSetting(string key) =>
        typeof(HouseAdverts).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
}
