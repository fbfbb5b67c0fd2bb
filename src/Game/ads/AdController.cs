using MorphArena.Engine;
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Timing;
using Packages.LifetimeManagement;

namespace Packages.Advertisements;

/// <summary>
/// The persistent advert player: starts the ads service once and shows the plain and the rewarded video,
/// passing the rewarded one's outcome to whoever asked for it.
/// </summary>
public sealed class AdController : LifetimeBehaviour
{
    public const string VideoAd = "video";
    public const string RewardedVideoAd = "rewardedVideo";
    public const bool TestMode = false;

    private static AdController? _instance;
    private static World? instanceWorld;

    private Action<ShowResult>? cachedCallback;

    public static string StoreId => AdManager.GetStoreId();

    /// <summary>The one controller: the first among the loaded objects, or a new one.</summary>
    public static AdController Instance
    {
        get
        {
            if (!HasLiveInstance)
            {
                Remember(SceneObject.Find<AdController>() ?? new SceneObject(nameof(AdController)).AddComponent<AdController>());
            }

            return _instance!;
        }
    }

    private static bool HasLiveInstance => _instance.IsAlive() && instanceWorld == World.Current;

    /// <summary>Shows the plain video when one is ready; nobody hears how it ended.</summary>
    public static void ShowAd() => Instance.ShowVideo();

    /// <summary>
    /// Shows the rewarded video when one is ready; <paramref name="showResult"/> then hears the outcome. When none
    /// is ready nothing happens at all, so callers never wait for an answer.
    /// </summary>
    public static void ShowRewardedAd(Action<ShowResult>? showResult) => Instance.ShowRewarded(showResult);

    /// <summary>The ads service's finish callback: logs what the player must not be paid for and passes the outcome on.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            Log.Error("Video failed to show");
        }
        else if (result == ShowResult.Skipped)
        {
            Log.Warning("The player skipped the video - DO NOT REWARD!");
        }

        // Cleared before the call, so a handler that asks for the next advert keeps its own handler.
        var callback = cachedCallback;
        cachedCallback = null;
        callback?.Invoke(result);
    }

    protected override void Construct()
    {
        base.Construct();
        // The first copy found is the one; any later one, in whatever scene, gives way to it.
        var first = HasLiveInstance ? _instance : SceneObject.Find<AdController>();
        if (first is not null && first != this)
        {
            Destroy(this);
            return;
        }

        Remember(this);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_instance != this)
        {
            return;
        }

        SceneObject.KeepAcrossScenes();
        Ads.Initialize(StoreId, TestMode);
        Clock.TimeScale = 1f;
    }

    private void ShowVideo()
    {
        if (Ads.IsReady(VideoAd))
        {
            Ads.Show(VideoAd, null);
        }
    }

    private void ShowRewarded(Action<ShowResult>? showResult)
    {
        if (!Ads.IsReady(RewardedVideoAd))
        {
            return;
        }

        cachedCallback = showResult;
        Ads.Show(RewardedVideoAd, HandleShowResult);
    }

    private static void Remember(AdController controller)
    {
        _instance = controller;
        instanceWorld = World.Current;
    }
}
