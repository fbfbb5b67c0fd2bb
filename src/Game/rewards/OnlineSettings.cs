using MorphArena.Engine;

namespace Packages.DailyReward;

/// <summary>Where the game asks for world time and how it checks for an internet connection: build settings.</summary>
public static class OnlineSettings
{
    /// <summary>Setting naming the world-time service: scheme and host (and port), without a path.</summary>
    public const string WorldClockHostSetting = "worldclock.host";

    public const string DefaultWorldClockHost = "http://worldtimeapi.org";

    /// <summary>The path the service answers with the time of New York.</summary>
    public const string WorldClockPath = "/api/timezone/America/New_York";

    /// <summary>Setting naming the page requested to see whether the internet can be reached.</summary>
    public const string InternetProbeSetting = "internet.probe";

    public const string DefaultInternetProbe = "http://www.google.com/";

    public static string WorldClockHost => Read(WorldClockHostSetting, DefaultWorldClockHost).TrimEnd('/');

    public static string WorldClockUrl => WorldClockHost + WorldClockPath;

    public static string InternetProbeUrl => Read(InternetProbeSetting, DefaultInternetProbe);

    private static string Read(string name, string fallback) =>
        World.Current.Options.Settings.TryGetValue(name, out var value) && !string.IsNullOrWhiteSpace(value) ? value.Trim() : fallback;
}
