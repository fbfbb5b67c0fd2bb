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

    /// <summary>Checks one timer: due and taken at once, due and waiting, or not yet due.</summary>
    public IEnumerator InitializeDate(IDailyReward dalyReward)
    {
        yield return StartRoutine(WorldClockBuilder.InitializeWorldClock(WorldClockUrl, MaxRetries, WorldClockFMT));
        while (WorldClockBuilder.currentState == WorldClockBuilder.State.Initializing)
        {
            yield return null;
        }

        if (WorldClockBuilder.currentState == WorldClockBuilder.State.FailedToInitialize)
        {
            Log.Info(ErrorConnection);
            yield break;
        }

        if (WorldClockBuilder.currentState == WorldClockBuilder.State.NotInitialized)
        {
            yield break;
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
