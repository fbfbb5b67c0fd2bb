/*
 * Tests the path from a reward button or AdController call through the Ads service to the handler
 * that pays out. PlaceAdObjects sets up an AdManager holding the identifiers and an AdController,
 * then steps once so the service starts. Placements need further steps to load, so tests that show
 * an advert call StepUntilReady first. Adverts run on the host's stepped time, which lets a test
 * watch one to the end or close it part way without real waiting.
 */
using MorphArena.Engine.Ads;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;
using Packages.Advertisements;

namespace MorphArena.Game.Tests.Advertising;

using Ads = MorphArena.Engine.Ads.Ads;

public sealed class AdvertisementTests : IDisposable
{
    /// <summary>
    /// Used both as the placement's length and for the waits, so the two stay in step.
    /// </summary>
    private const float RewardedSeconds = 5f;

    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });

    public AdvertisementTests()
    {
        // Placements are defined before any controller exists, so they are in place when the
        // service starts.
        Ads.Service.DefinePlacement(AdController.VideoAd, new AdPlacement { Seconds = 4, CloseAfter = 2 });
        Ads.Service.DefinePlacement(AdController.RewardedVideoAd, new AdPlacement { Seconds = RewardedSeconds });
    }

    public void Dispose() => host.Dispose();

    private AdController PlaceAdObjects(string gameId = "house-game")
    {
        var managerObject = new SceneObject("AdManager");
        // Only the GooglePlayID reaches the service in these tests; the other value would show up
        // in GameId if it were picked instead.
        managerObject.AddComponent<AdManager>().adInfo = new AdInfo { GooglePlayID = gameId, AppStoreID = "unused" };
        var controller = new SceneObject("AdController").AddComponent<AdController>();
        // The controller and manager take effect during this step; without it the service would
        // not be initialised yet.
        host.Step();
        return controller;
    }

    /// <summary>
    /// Gives up after 100 frames, which is 10 seconds of stepped time.
    /// </summary>
    private void StepUntilReady(string placement) => host.StepUntil(() => Ads.IsReady(placement), 100 * host.FrameSeconds, $"{placement} to load");

    private (RewardButton Button, Func<int> Successes) NewRewardButton()
    {
        var button = new SceneObject("Bonus").AddComponent<RewardButton>();
        var successes = 0;
        button.onSuccess.AddPersistentListener(() => successes++);
        // The count is returned as a function because a plain int would be copied while still 0.
        return (button, () => successes);
    }

    [Fact]
    public void InitialisingStartsTheServiceWithTheStoredIdentifierAndResetsTheTimeScale()
    {
        // Starts from a stopped clock so that the reset to 1 can be seen.
        Clock.TimeScale = 0f;

        var controller = PlaceAdObjects("house-game");

        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(Ads.IsInitialized);
        Assert.Equal("house-game", Ads.Service.GameId);
        Assert.False(Ads.Service.TestMode);
        Assert.Same(controller, AdController.Instance);
        Assert.Same(host.World.Scenes.Persistent, controller.SceneObject.Scene);
    }

    // How the player ends the rewarded advert (seconds watched before closing; none: to the end).
    [Theory]
    [InlineData(null, 1, "")]
    [InlineData(1.0, 0, "The player skipped the video - DO NOT REWARD!")]
    [InlineData(4.5, 0, "The player skipped the video - DO NOT REWARD!")]
    public void ARewardedAdvertPaysOnlyWhenWatchedToTheEnd(double? closeAfter, int successes, string warning)
    {
        PlaceAdObjects();
        StepUntilReady(AdController.RewardedVideoAd);
        var (button, fired) = NewRewardButton();

        button.ShowRewardedVideo();
        var playback = Ads.Service.Current!;
        // The condition also acts as the player, closing the advert once enough has been watched.
        // With null it never closes and the full 5 seconds run; 1.0 and 4.5 both stop short, and
        // even the latter pays nothing.
        host.StepUntil(
            () =>
            {
                if (closeAfter is { } seconds && playback.Elapsed >= seconds)
                {
                    playback.Close();
                }

                return !playback.IsShowing;
            },
            100 * host.FrameSeconds,
            "the advert to end");

        // Steps on for another full advert length, so a late or repeated reward would change the
        // count.
        host.StepSeconds(RewardedSeconds);
        Assert.False(playback.IsShowing);
        Assert.Equal(successes, fired());
        Assert.Equal(warning != "", host.LogRecorder.Contains(LogLevel.Warning, "DO NOT REWARD"));
        if (warning != "")
        {
            Assert.True(host.LogRecorder.Contains(LogLevel.Warning, warning));
        }
    }

    [Fact]
    public void AskingWhileNoAdvertIsReadyDoesNothingAtAll()
    {
        PlaceAdObjects();
        var (button, fired) = NewRewardButton();
        var outcomes = new List<ShowResult>();

        // Only one step has passed since set-up, so the placement has not loaded yet.
        button.ShowRewardedVideo();
        AdController.ShowRewardedAd(outcomes.Add);
        // One second more than the advert lasts: a request that had been queued would have played
        // and reported by now.
        host.StepSeconds(RewardedSeconds + 1);

        Assert.Null(Ads.Service.Current);
        Assert.Equal(0, fired());
        Assert.Empty(outcomes);
        // Asking too early is treated as normal, so not even a warning is logged.
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void WithTheServiceTurnedOffTheBonusNeverComes()
    {
        PlaceAdObjects();
        Ads.Service.Enabled = false;
        var (button, fired) = NewRewardButton();

        // Long enough for a placement to load if the service were on, so the missing advert is due
        // to the switch.
        host.StepSeconds(10);
        button.ShowRewardedVideo();
        host.StepSeconds(RewardedSeconds + 1);

        Assert.False(Ads.IsReady(AdController.RewardedVideoAd));
        Assert.Equal(0, fired());
    }

    [Fact]
    public void EveryOutcomeReachesTheLastHandlerOnceAndFailuresAreLogged()
    {
        var controller = PlaceAdObjects();
        StepUntilReady(AdController.RewardedVideoAd);
        var first = new List<ShowResult>();
        var second = new List<ShowResult>();

        AdController.ShowRewardedAd(first.Add);
        // Results are passed in by hand while the advert is still playing. The first call uses up
        // the handler, so the second one and the Abort below add nothing to the list.
        controller.HandleShowResult(ShowResult.Failed);
        controller.HandleShowResult(ShowResult.Failed);

        Assert.Equal([ShowResult.Failed], first);
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "Video failed to show"));
        Ads.Service.Current!.Abort();
        Assert.Equal([ShowResult.Failed], first);

        // The placement has to become ready again before another advert can be shown.
        StepUntilReady(AdController.RewardedVideoAd);
        AdController.ShowRewardedAd(second.Add);
        // Two frames beyond the advert's length leave room for the final result to be delivered.
        host.StepSeconds(RewardedSeconds + 0.2);
        Assert.Equal([ShowResult.Finished], second);
    }

    [Fact]
    public void ThePlainVideoPlaysOnlyWhenReady()
    {
        PlaceAdObjects();

        AdController.ShowAd();
        // Asking before the placement has loaded starts nothing, and the request is not
        // remembered.
        Assert.Null(Ads.Service.Current);

        StepUntilReady(AdController.VideoAd);
        AdController.ShowAd();
        Assert.Equal(AdController.VideoAd, Ads.Service.Current?.PlacementId);
    }

    [Fact]
    public void ASecondCopyInALaterSceneGivesWayToTheFirst()
    {
        var first = PlaceAdObjects();
        var second = new SceneObject("AdController").AddComponent<AdController>();
        var secondManager = new SceneObject("AdManager").AddComponent<AdManager>();
        host.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, AdController.Instance);
        // The second manager was given no identifiers, so this value shows that the first one's
        // are still in use.
        Assert.Equal("house-game", AdManager.GetStoreId());
        Assert.True(secondManager.IsDestroyed);
        // The duplicate controller must go without trying to start the service a second time.
        Assert.False(host.LogRecorder.Contains(LogLevel.Warning, "already running"));
    }

    [Fact]
    public void AControllerWithoutIdentifiersStartsNoAdverts()
    {
        new SceneObject("AdController").AddComponent<AdController>();
        // Leaves time for a start-up or a load to happen, so the checks below do not pass merely
        // by being early.
        host.StepSeconds(5);

        Assert.False(Ads.IsInitialized);
        Assert.False(Ads.IsReady(AdController.RewardedVideoAd));
        // No manager was placed, yet Instance yields one named after its type; having no
        // identifiers, it does not start the service.
        Assert.Equal("AdManager", AdManager.Instance.SceneObject.Name);
    }
}
