using System.Collections;
using System.Globalization;
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Events;
using MorphArena.Engine.Storage;
using MorphArena.Engine.Timing;

namespace Packages.DailyReward;

/// <summary>
/// A reward that comes back after an interval: remembers in the preference store when it was last taken, runs a
/// clock of its own from a network time on real frame time, and offers the time left until it is due.
/// </summary>
public abstract class RewardTimer : Behaviour, IDailyReward
{
    /// <summary>What is left for the reward right after it is taken, until the next frame works out the real value.</summary>
    public static readonly TimeSpan JustTaken = new(100, 100, 100, 100);

    /// <summary>Interval between rewards: x days, y hours, z minutes.</summary>
    public Vector3 timeDifference;

    public readonly EditorEvent onGetReward = new();
    public readonly EditorEvent onRewardAvailable = new();

    /// <summary>Fired when a check finds the reward not yet due.</summary>
    public readonly EditorEvent onRewardRejected = new();
    public bool getRightAway;

    /// <summary>The running clock.</summary>
    public DateTime currentTime;

    /// <summary>The running clock has been started.</summary>
    public bool canUpdateTime;

    private string? reportedBadValue;
    private bool clockFromWorldTime;

    public TimeSpan TimeLeftForReward { get; set; }

    public bool available { get; set; }

    public EditorEvent OnGetReward => onGetReward;

    public EditorEvent OnRewardAvailable => onRewardAvailable;

    public bool GetRightAway => getRightAway;

    /// <summary>
    /// The running clock started from a world time of this run, however old; not from the year-1 value a run
    /// that never reached the world clock starts it from, which makes its time left up.
    /// </summary>
    public bool HasWorldTime => canUpdateTime && clockFromWorldTime;

    /// <summary>The key of the stored time: type name, scene-object name and ".LastDayTime", with no separators.</summary>
    public string LastDayTimeKey => GetType().FullName + SceneObject.Name + ".LastDayTime";

    /// <summary>Read from the store on every access; a fresh install reads as a hundred days ago.</summary>
    public DateTime LastDayTime
    {
        get
        {
            var key = LastDayTimeKey;
            if (!Prefs.HasKey(key))
            {
                return HundredDaysAgo();
            }

            var text = Prefs.GetString(key);
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed) && TryUnpack(packed, out var stored))
            {
                return stored;
            }

            if (reportedBadValue != text)
            {
                reportedBadValue = text;
                Log.Warning($"{key} holds \"{text}\", which is no stored time; it counts as never taken.");
            }

            return HundredDaysAgo();
        }

        set => Prefs.SetString(LastDayTimeKey, PackedDateTime.Pack(value).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whole days, hours and minutes of <see cref="timeDifference"/>, each rounded halves to even.</summary>
    public TimeSpan TimeSpanDifference => new(
        (int)MathF.Round(timeDifference.X, MidpointRounding.ToEven),
        (int)MathF.Round(timeDifference.Y, MidpointRounding.ToEven),
        (int)MathF.Round(timeDifference.Z, MidpointRounding.ToEven),
        0);

    public abstract void CheckReward();

    public void GetReward() => StartRoutine(InitializeReward());

    /// <summary>Fetches network time and starts the running clock from it, or from the last one this run had.</summary>
    public IEnumerator GetCurrentTime()
    {
        var manager = DailyRewardManager.Instance;
        yield return StartRoutine(WorldClockBuilder.InitializeWorldClock(manager.WorldClockUrl, DailyRewardManager.MaxRetries, manager.WorldClockFMT));
        currentTime = WorldClockBuilder.worldClockDate;
        clockFromWorldTime = currentTime != default;
        canUpdateTime = true;
    }

    /// <summary>Takes the reward at a fresh network time.</summary>
    public IEnumerator InitializeReward()
    {
        yield return StartRoutine(GetCurrentTime());
        LastDayTime = currentTime;
        onGetReward.Invoke();
        available = false;
        TimeLeftForReward = JustTaken;
    }

    /// <summary>
    /// A check found the reward not yet due at <paramref name="worldTime"/>. Whole-millisecond frames get the running
    /// clock ahead of world time (17 ms for a 16.7 ms frame), so its countdown can run out early: the clock goes on
    /// from the time the check used, and the countdown shows when the reward really is due.
    /// </summary>
    public void NotYetDue(DateTime worldTime)
    {
        currentTime = worldTime;
        clockFromWorldTime = true;
        TimeLeftForReward = LastDayTime + TimeSpanDifference - currentTime;
        onRewardRejected.Invoke();
    }

    /// <summary>Real frame time in whole milliseconds, so 60 frames a second advance the clock 17 ms each.</summary>
    public static TimeSpan FrameStep(float unscaledDeltaSeconds) =>
        TimeSpan.FromMilliseconds(Math.Round(unscaledDeltaSeconds * 1000.0, MidpointRounding.AwayFromZero));

    protected override void OnFirstFrame() => StartRoutine(GetCurrentTime());

    protected override void OnFrame()
    {
        if (!canUpdateTime)
        {
            return;
        }

        currentTime += FrameStep(Clock.UnscaledDeltaTime);
        TimeLeftForReward = LastDayTime + TimeSpanDifference - currentTime;
    }

    private static DateTime HundredDaysAgo()
    {
        TryUnpack(PackedDateTime.Pack(DeviceTime.Now.AddDays(-100)), out var time);
        return time;
    }

    private static bool TryUnpack(long packed, out DateTime time)
    {
        try
        {
            time = PackedDateTime.Unpack(packed);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            time = default;
            return false;
        }
    }
}
