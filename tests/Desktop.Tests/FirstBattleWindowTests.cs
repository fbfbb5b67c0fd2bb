/*
 * Drives the built game from consent to the end of its first battle, then checks the stage, battle
 * number and silver it logged. Spots.Measure first plays the same start in a headless host, with a
 * data folder of its own, to learn where the buttons sit. The test clicks those points through
 * xdotool, while ClickUntil and Wait poll the log to see that a step took effect. Each step needs
 * the screen opened by the one before, so the order is fixed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using MorphArena.Content;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Desktop.Tests;

/// <summary>
/// A new player's first minutes in the built game's real window, from a fresh data folder, with real X pointer and
/// keyboard events: consent, name, first fighter, the campaign map, the computer fighting the first battle, and its
/// result. What happened is read from the game's log.
/// </summary>
public sealed partial class FirstBattleWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "morpharena-first-battle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A whole battle in real time, slow under software rendering beside the other window tests: with the long tests.
    [DrivenWindowFact]
    [Trait("Category", "Long")]
    public void A_new_player_reaches_the_result_of_the_first_battle_through_the_window()
    {
        var spots = Spots.Measure();
        // Disposal runs in reverse order, so the game is killed before its screen closes.
        using var screen = VirtualScreen.Start((int)Screen.X, (int)Screen.Y);
        var xdo = new XdoTool(screen.Display);
        using var game = RunningGame.Start(screen.Display, "--data-dir", folder, "--no-vsync");
        string? window = null;
        // An early exit also ends this poll, and the Wait that follows fails on it.
        Assert.True(Poll.Until(() => (window = xdo.FindWindow("MorphArena")) is not null || game.HasExited, TimeSpan.FromSeconds(60)), "no game window appeared:\n" + game.Output);

        Wait("Asking for consent.", game);
        ClickUntil(xdo, window!, spots.Proceed, "Consent given.");
        Wait("Window Registration opened.", game);
        xdo.Run("type", "--delay", "60", "Tomoe Gozen");
        xdo.Press("Return");
        Wait("Window FirstCharacter opened.", game);
        ClickUntil(xdo, window!, spots.Select, "Main menu for \"Tomoe Gozen\".");
        ClickUntil(xdo, window!, spots.Play, "Window BattleMap opened.");
        Thread.Sleep(500);
        // Without the computer fighting, the controls help would wait for the player before the first battle.
        ClickUntil(xdo, window!, spots.Watch, "The computer fights for the player.");
        ClickUntil(xdo, window!, spots.Fight, "Window Battle opened.");

        Assert.True(Poll.Until(() => BattleLine().IsMatch(Log()) || game.HasExited, TimeSpan.FromMinutes(4)) && !game.HasExited, "the battle never ended:\n" + Log() + "\n" + game.Output);
        var credit = BattleLine().Match(Log());
        Assert.Equal("1", credit.Groups["stage"].Value);
        Assert.Equal("1", credit.Groups["battle"].Value);
        Assert.True(int.Parse(credit.Groups["silver"].Value, CultureInfo.InvariantCulture) > 0, credit.Value);
        Assert.DoesNotContain("[exception]", Log());
    }

    /// <summary>
    /// Clicks again about every two seconds until the line is logged once more than before, so a
    /// click lost while the screen was still opening does no harm. Comparing counts keeps an older
    /// occurrence of the same line from passing as the answer.
    /// </summary>
    private void ClickUntil(XdoTool xdo, string window, Vector2 at, string line)
    {
        var before = Count(line);
        Assert.True(Poll.Until(() => { xdo.Click(window, at); return Poll.Until(() => Count(line) > before, TimeSpan.FromSeconds(2)); }, Patience), $"no \"{line}\" after the click:\n{Log()}");
    }

    /// <summary>Where the buttons the test clicks sit on its screen, from the same first start played headless.</summary>
    private sealed record Spots(Vector2 Proceed, Vector2 Select, Vector2 Play, Vector2 Watch, Vector2 Fight)
    {
        public static Spots Measure()
        {
            var data = Path.Combine(Path.GetTempPath(), "morpharena-measure-" + Guid.NewGuid().ToString("N"));
            try
            {
                using var host = Startup.Headless(options: new HeadlessOptions { DataFolder = data });
                // Must match the virtual screen's size, or the measured centres would miss the
                // real buttons.
                host.Input.SetScreenSize(Screen);
                host.Input.MovePointer(new Vector2(-10, -10));
                var proceed = Laid(host, "Proceed");
                // Set before Proceed is clicked, so this run reaches the fighter choice without
                // typing a name.
                Engine.Storage.Prefs.SetString("PlayerName", "Musashi");
                host.Click("Proceed");
                var select = Laid(host, "Select");
                host.Click("Select");
                var play = Laid(host, "BattleMapButton");
                // The condition itself clicks, again at each check, until the fight button exists.
                host.StepUntil(() =>
                {
                    if (Find(host, "FightButton") is null && Find(host, "BattleMapButton") is not null)
                    {
                        host.Click("BattleMapButton");
                    }

                    return Find(host, "FightButton") is not null;
                }, 10, "the map");
                var fight = Laid(host, "FightButton");
                host.Step(5);
                var watch = RectTransform.Of(SceneObject.FindNamed("Watch")!.GetComponentInChildren<Toggle>()!.SceneObject).ScreenRect.Center;
                return new Spots(proceed, select, play, watch, fight);
            }
            finally
            {
                // The host belongs to the try block, so it is disposed before its folder is
                // deleted.
                Directory.Delete(data, recursive: true);
            }
        }

        /// <summary>
        /// A widget can exist before it has a size, so this waits for a positive width, steps 30
        /// more times for the layout to settle, and looks the widget up afresh before taking its
        /// centre.
        /// </summary>
        private static Vector2 Laid(HeadlessHost host, string name)
        {
            host.StepUntil(() => Find(host, name) is { ScreenRect.Width: > 0 }, 10, name + " to be laid out");
            host.Step(30);
            return Find(host, name)!.ScreenRect.Center;
        }

        /// <summary>
        /// Turns the exception for a widget that is not found into null, so that conditions can
        /// poll for it.
        /// </summary>
        private static RectTransform? Find(HeadlessHost host, string name)
        {
            try
            {
                return host.FindWidget(name);
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Accepts a line logged at any time so far; a game that exits ends the wait early and fails
    /// the test.
    /// </summary>
    private void Wait(string line, RunningGame game) =>
        Assert.True(Poll.Until(() => Log().Contains(line) || game.HasExited, Patience) && !game.HasExited, $"no \"{line}\" in the log:\n{Log()}\n{game.Output}");

    private string Log() => SharedFile.Read(Path.Combine(folder, GameLogFile.Name));

    private int Count(string line) => Regex.Matches(Log(), Regex.Escape(line)).Count;

    /// <summary>
    /// "Battle lost at stage 1, battle 1: 40 silver" gives stage 1, battle 1 and silver 40; a lost
    /// battle counts as a result too.
    /// </summary>
    [GeneratedRegex(@"Battle (won|lost) at stage (?<stage>\d+), battle (?<battle>\d+): (?<silver>\d+) silver")]
    private static partial Regex BattleLine();
}
