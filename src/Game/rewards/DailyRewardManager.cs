using System.Collections;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace Packages.DailyReward;

/// <summary>
/// Knows where world time comes from and checks whether a timer's reward is due against a fresh network time.
/// One manager serves every scene.
/// </summary>
public sealed class DailyRewardManager : Behaviour
{
    /// <summary>The exact form of the service's time: six fractional digits and an offset such as -04:00.</summary>
    public const string WorldClockFormat = "yyyy-MM-dd'T'HH:mm:ss.ffffffzzz";

    /// <summary>Requests one fetch may send, counted over the whole run.</summary>
    public const int MaxRetries = 3;

    public const string ErrorConnection = "<color=red>Error Connection</color>";
    public const string RewardReceived = "<color=green>Reward Received </color>";
    public const string RewardAvailable = "<color=yellow>Reward Available </color>";
    public const string RewardRejected = "<color=red>Reward Rejected </color>";

    private static DailyRewardManager? _instance;

    /// <summary>The network time used by the last successful check.</summary>
    public DateTime currentDayTime;

    public static DailyRewardManager Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.Find<DailyRewardManager>() ?? new SceneObject(nameof(DailyRewardManager)).AddComponent<DailyRewardManager>();
            }

            return _instance!;
        }
    }

    public string WorldClockUrl => OnlineSettings.WorldClockUrl;

    public string WorldClockFMT => WorldClockFormat;

    public WorldClockBuilder.State GetCurretnState() => WorldClockBuilder.currentState;

    /// <summary>
    /// Checks one timer: due and taken at once, due and waiting, or not yet due. A check whose own fetch got a
    /// time evaluates its timer even when a check running beside it has already set the shared state back, so
    /// two timers checked at once (as the shop does at start) both get their answer.
    /// </summary>
    public IEnumerator InitializeDate(IDailyReward dalyReward)
    {
        var fetch = new WorldClockBuilder.FetchOutcome();
        yield return StartRoutine(WorldClockBuilder.InitializeWorldClock(WorldClockUrl, MaxRetries, WorldClockFMT, fetch));
        while (WorldClockBuilder.currentState == WorldClockBuilder.State.Initializing && !fetch.Succeeded)
        {
            yield return null;
        }

        if (!fetch.Succeeded)
        {
            if (WorldClockBuilder.currentState == WorldClockBuilder.State.FailedToInitialize)
            {
                Log.Info(ErrorConnection);
                yield break;
            }

            if (WorldClockBuilder.currentState != WorldClockBuilder.State.Initialized)
            {
                yield break;
            }
        }

        currentDayTime = WorldClockBuilder.worldClockDate;
        var elapsed = currentDayTime - dalyReward.LastDayTime;
        string status;
        if (elapsed >= dalyReward.TimeSpanDifference)
        {
            if (dalyReward.GetRightAway)
            {
                dalyReward.GetReward();
                status = RewardReceived;
            }
            else
            {
                dalyReward.available = true;
                dalyReward.OnRewardAvailable.Invoke();
                status = RewardAvailable;
            }
        }
        else
        {
            status = RewardRejected;
            (dalyReward as RewardTimer)?.NotYetDue(currentDayTime);
        }

        Log.Info(status + dalyReward.GetType().FullName);
        WorldClockBuilder.currentState = WorldClockBuilder.State.NotInitialized;
    }

    protected override void OnCreate()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            Destroy(this);
            return;
        }

        _instance = this;
        SceneObject.KeepAcrossScenes();
    }
}
