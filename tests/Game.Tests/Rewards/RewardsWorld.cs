using System.Globalization;
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Networking;
using MorphArena.Engine.Timing;
using Packages.DailyReward;

namespace MorphArena.Game.Tests.Rewards;

/// <summary>
/// A headless world on a device in UTC+2 whose wall clock starts at a chosen moment and follows the world's real
/// time, with scripted HTTP for the world-time service.
/// </summary>
public sealed class RewardsWorld : IDisposable
{
    public const string TimeHost = "http://time.test";
    public const string TimeUrl = TimeHost + OnlineSettings.WorldClockPath;

    public static readonly TimeZoneInfo UtcPlus2 = TimeZoneInfo.CreateCustomTimeZone("Device+02", TimeSpan.FromHours(2), "Device+02", "Device+02");

    public RewardsWorld(DateTime? deviceUtc = null, IReadOnlyDictionary<string, string>? settings = null, bool fakeHttp = true)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Settings = settings ?? new Dictionary<string, string> { [OnlineSettings.WorldClockHostSetting] = TimeHost },
        });
        DeviceTime.Clock.Zone = UtcPlus2;
        DeviceTime.Clock.FollowRealTime(Host.World, deviceUtc ?? new DateTime(2026, 3, 10, 8, 0, 0, DateTimeKind.Utc));
        if (fakeHttp)
        {
            Web.Service.Backend = Http;
        }
    }

    public HeadlessHost Host { get; }

    public FakeHttpBackend Http { get; } = new();

    public LogRecorder Log => Host.LogRecorder;

    /// <summary>A reply of the service for this instant, in New York time with its offset.</summary>
    public static string Reply(DateTimeOffset instant, string field = "datetime") =>
        "{\"" + field + "\":\"" + Format(instant) + "\"}";

    public static string Format(DateTimeOffset instant) =>
        instant.ToOffset(TimeSpan.FromHours(-4)).ToString("yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);

    /// <summary>The service answers with this instant from now on.</summary>
    public void ServiceSays(DateTimeOffset instant) => Http.Reply(TimeUrl, Reply(instant));

    public void ServiceIsDown() => Http.Fail(TimeUrl, "Cannot connect to destination host");

    public int TimeRequests => Http.Requests.Count(r => r == TimeUrl);

    public T Timer<T>(string name, Vector3 interval, bool getRightAway = false) where T : RewardTimer, new()
    {
        var timer = new SceneObject(name).AddComponent<T>();
        timer.timeDifference = interval;
        timer.getRightAway = getRightAway;
        return timer;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails with the reason after the frame limit.</summary>
    public void StepUntil(Func<bool> done, string reason, int maxFrames = 600) => Host.StepUntil(done, maxFrames * Host.FrameSeconds, reason);

    /// <summary>The errors and infos the world clock logged, in order.</summary>
    public string[] ClockLines() => Log.Entries
        .Where(e => e.Text.StartsWith("Error Loading World Clock", StringComparison.Ordinal) || e.Text.Contains("Error Connection", StringComparison.Ordinal)
            || e.Text.Contains("Reward ", StringComparison.Ordinal))
        .Select(e => e.Text).ToArray();

    public void Dispose() => Host.Dispose();
}
