/*
 * Lets AutoPlayer take the game from first start through three battles, then checks that the
 * profile, the saved tallies and the log agree with what it reports. The world clock and the
 * internet probe are both pointed at a local time server.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Autoplay;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Tools.WorldTime;
using Packages.DailyReward;

namespace MorphArena.Content.Tests.Game;

/// <summary>The game playing itself from an empty data folder, with nobody touching the controls.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// Outlives the host, which is disposed when the test method ends, so the clock answers for the
    /// whole run.
    /// </summary>
    private readonly WorldTimeServer clock = new();

    public void Dispose() => clock.Dispose();

    [Fact]
    public void Autoplay_gets_through_the_first_start_and_plays_battle_after_battle()
    {
        using var host = Startup.Headless(new LaunchChoices { Autoplay = true }, new HeadlessOptions
        {
            Settings = new Dictionary<string, string>
            {
                [OnlineSettings.WorldClockHostSetting] = clock.Host,
                [OnlineSettings.InternetProbeSetting] = clock.TimeUrl,
            },
        });
        host.Input.SetScreenSize(new Vector2(1280, 720));
        var player = SceneObject.Find<AutoPlayer>()!;

        // Stepping stops as soon as the third battle is counted, which the sums below rely on.
        host.StepUntil(() => player.BattlesFinished >= 3, 900, "three battles to be played and left");

        var profile = ProfileManager.Instance;
        Assert.Equal(AutoPlayer.PlayerName, profile.PlayerName);
        Assert.Single(profile.characterInfos);
        Assert.Equal(player.Victories, Engine.Storage.Prefs.GetInt(ProfileKeys.VictoryCount));
        // Each battle is either won or lost: two victories must leave one defeat on record.
        Assert.Equal(3 - player.Victories, Engine.Storage.Prefs.GetInt(ProfileKeys.LoseCount));
        Assert.Contains(host.LogRecorder.Entries, e => e.Text.StartsWith("Autoplay: battle 3 ", StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Error);
    }
}
