/*
 * Drives the advert service through the static Ads class while a headless host advances time in
 * frames of 0.1 seconds. The usual path is Start, which defines two placements and initializes the
 * service, then StepUntilReady, then Show, whose outcome arrives in a callback collected in a
 * list. While an advert runs, Ads.Service.Current is its playback, and it is null again
 * afterwards. Nothing loads or plays unless the host is stepped, so the timing in each test is
 * simulated.
 */
using MorphArena.Engine.Ads;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Advertising;

using Ads = MorphArena.Engine.Ads.Ads;

public sealed class AdsServiceTests : IDisposable
{
    private const string Video = "video";
    private const string Rewarded = "rewardedVideo";

    /// <summary>
    /// Not readonly, because the test of the enabled setting replaces the host with one built from
    /// other options.
    /// </summary>
    private HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The two placements differ in when they may be closed: the video lasts 6 seconds and can be
    /// closed after 3, the rewarded one lasts 8 and can be closed from the beginning. The closing
    /// times in the tests below depend on these numbers.
    /// </summary>
    private void Start(string id = "game-1", bool testMode = false)
    {
        Ads.Service.DefinePlacement(Video, new AdPlacement { Seconds = 6, CloseAfter = 3 });
        Ads.Service.DefinePlacement(Rewarded, new AdPlacement { Seconds = 8, CloseAfter = 0 });
        Ads.Initialize(id, testMode);
    }

    /// <summary>
    /// Needed between Start and Show: a placement that has not finished loading makes Show fail.
    /// </summary>
    private void StepUntilReady(string placement) =>
        host.StepUntil(() => Ads.IsReady(placement), 10, $"{placement} to load");

    [Fact]
    public void PlacementsGetReadyOnlyAfterTheServiceStartsAndTheirLoadTime()
    {
        Ads.Service.DefinePlacement(Video, new AdPlacement());
        host.Step(30);
        Assert.False(Ads.IsReady(Video));

        Ads.Initialize("game-1", testMode: false);
        // Stops 0.2 seconds short of the load time; the three frames that follow add 0.3 seconds
        // and so pass it with one frame to spare for rounding.
        host.StepSeconds(AdsService.DefaultLoadSeconds - 0.2);
        Assert.False(Ads.IsReady(Video));
        host.Step(3);
        Assert.True(Ads.IsReady(Video));
        Assert.False(Ads.IsReady("nothing-by-this-name"));
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("true", true)]
    [InlineData("maybe", true)]
    public void TheEnabledSettingDecidesWhetherAnythingIsEverReady(string setting, bool ready)
    {
        // The setting is handed over with the host's options, so the host made by the field
        // initializer has to go before Start runs. Only a spelling of false turns adverts off; an
        // unreadable value such as "maybe" leaves them on.
        host.Dispose();
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.1, Settings = new Dictionary<string, string> { [AdsService.EnabledSetting] = setting } });
        Start();
        host.StepSeconds(30);

        Assert.Equal(ready, Ads.IsReady(Video));
        Assert.Equal(ready, Ads.IsReady(Rewarded));
    }

    [Fact]
    public void AServiceTurnedOffFailsEveryShow()
    {
        Start();
        StepUntilReady(Rewarded);
        // Turned off only after the placement was ready, so the failure comes from the switch and
        // not from loading.
        Ads.Service.Enabled = false;
        var results = new List<ShowResult>();

        Ads.Show(Rewarded, results.Add);

        // No frame is stepped after Show, so the failure must be reported within the call, and
        // exactly once.
        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(Ads.Service.Current);
    }

    [Fact]
    public void WithoutAGameIdentifierTheServiceDoesNotStart()
    {
        Ads.Service.DefinePlacement(Video, new AdPlacement());
        // An identifier of blanks counts as missing: the service stays uninitialized and logs an
        // error.
        Ads.Initialize("  ", testMode: false);
        host.StepSeconds(10);

        Assert.False(Ads.IsInitialized);
        Assert.False(Ads.IsReady(Video));
        Assert.True(host.LogRecorder.Contains(LogLevel.Error, "game identifier"));
    }

    // Seconds after the advert appears that the player presses close (none: never), and what is reported.
    [Theory]
    [InlineData(Rewarded, null, ShowResult.Finished)]
    [InlineData(Rewarded, 0.5, ShowResult.Skipped)]
    [InlineData(Rewarded, 7.5, ShowResult.Skipped)]
    [InlineData(Video, null, ShowResult.Finished)]
    [InlineData(Video, 3.5, ShowResult.Skipped)]
    [InlineData(Video, 1.0, ShowResult.Finished)]
    public void AnAdvertReportsFinishedWhenWatchedToTheEndAndSkippedWhenClosedEarly(string placement, double? closeAt, ShowResult expected)
    {
        Start();
        StepUntilReady(placement);
        var results = new List<ShowResult>();
        Ads.Show(placement, results.Add);
        // Kept in a local because Current becomes null when the advert ends, and IsShowing is
        // still asked for afterwards.
        var playback = Ads.Service.Current!;

        host.StepUntil(
            () =>
            {
                // With null this never matches and the advert plays out. A rewarded advert closed
                // at 7.5 of its 8 seconds is still skipped, while a video closed at 1.0 is before
                // its 3 seconds and must end as finished.
                if (closeAt is { } at && playback.Elapsed >= at)
                {
                    // Too early for the close control is no close at all: the advert plays on.
                    playback.Close();
                    // Makes the press happen once. Otherwise the video case at 1.0 would press
                    // again on every frame, succeed at 3 seconds and report skipped.
                    closeAt = null;
                }

                return results.Count > 0;
            },
            20,
            $"{placement} to report how it ended");

        Assert.Equal([expected], results);
        Assert.False(playback.IsShowing);
        Assert.Null(Ads.Service.Current);
    }

    [Fact]
    public void AnAdvertCountsRealTimeWhileTheGameIsPaused()
    {
        Start();
        StepUntilReady(Rewarded);
        Clock.TimeScale = 0f;
        var results = new List<ShowResult>();
        Ads.Show(Rewarded, results.Add);

        // Game time stands still at scale 0, so the 8 second advert can only finish if it counts
        // unscaled time.
        host.StepSeconds(8.1);

        Assert.Equal([ShowResult.Finished], results);
    }

    [Fact]
    public void APlacementIsNotReadyWhileAnAdvertRunsAndLoadsAgainAfterIt()
    {
        Start();
        StepUntilReady(Video);
        StepUntilReady(Rewarded);
        Ads.Show(Video, null);

        // Only the video is shown, yet both placements stop being ready: one running advert blocks
        // the other.
        Assert.False(Ads.IsReady(Video));
        Assert.False(Ads.IsReady(Rewarded));
        // Just past the end of the 6 second video. The shown placement has to load anew, while the
        // rewarded one kept its load and is ready at once.
        host.StepSeconds(6.05);
        Assert.Null(Ads.Service.Current);
        Assert.False(Ads.IsReady(Video));
        Assert.True(Ads.IsReady(Rewarded));
        StepUntilReady(Video);
    }

    [Fact]
    public void ShowingWhatIsNotReadyFailsAtOnce()
    {
        Start();
        var results = new List<ShowResult>();

        // No frame has passed since Start, so nothing is loaded. The second call checks that a
        // failing show also copes with having no callback.
        Ads.Show(Rewarded, results.Add);
        Ads.Show(Rewarded, null);

        Assert.Equal([ShowResult.Failed], results);
        Assert.Null(Ads.Service.Current);
    }

    [Fact]
    public void APresenterSeesEachAdvertFromStartToEnd()
    {
        var presenter = new RecordingPresenter();
        Ads.Service.Presenter = presenter;
        Start(testMode: true);
        StepUntilReady(Rewarded);

        Ads.Show(Rewarded, null);
        Assert.Equal(["show rewardedVideo test"], presenter.Calls);
        // The playback kept by the presenter is ended directly, and Hide must follow without
        // another frame.
        presenter.Shown!.Abort();

        Assert.Equal(["show rewardedVideo test", "hide rewardedVideo"], presenter.Calls);
    }

    [Fact]
    public void MetaDataKeepsTheLastValuePerCategoryAndKey()
    {
        Ads.SetMetaData("gdpr", "consent", "true");
        Ads.SetMetaData("gdpr", "consent", "false");
        // The same key under another category is a separate entry and must not overwrite the
        // first.
        Ads.SetMetaData("other", "consent", "true");

        Assert.Equal("false", Ads.Service.GetMetaData("gdpr", "consent"));
        Assert.Equal("true", Ads.Service.GetMetaData("other", "consent"));
        Assert.Null(Ads.Service.GetMetaData("gdpr", "missing"));
    }

    private sealed class RecordingPresenter : IAdPresenter
    {
        public List<string> Calls { get; } = [];

        public AdPlayback? Shown { get; private set; }

        public void Show(AdPlayback playback)
        {
            Shown = playback;
            Calls.Add($"show {playback.PlacementId}{(playback.TestMode ? " test" : "")}");
        }

        public void Hide(AdPlayback playback) => Calls.Add($"hide {playback.PlacementId}");
    }
}
