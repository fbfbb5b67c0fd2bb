/*
 * Runs the game headless with the tour switched on until the tour asks to quit, then checks what
 * it tried to picture. The nested camera is registered as the world's screen camera before the
 * first step, so each requested path goes into a list. The paths, the log and the scene left at
 * the end are checked in turn.
 */
using System.Numerics;
using MorphArena.Content.Autoplay;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;

namespace MorphArena.Content.Tests.Game;

/// <summary>The tour through every screen, with a camera that only notes what it was asked to picture.</summary>
public sealed class TourTests
{
    [Fact]
    public void The_tour_pictures_every_screen_in_order_and_then_quits()
    {
        using var host = Startup.Headless(new LaunchChoices { Tour = "pictures" });
        host.Input.SetScreenSize(new Vector2(1280, 720));
        var camera = new NotingCamera();
        host.World.SetService<IScreenCamera>(camera);

        host.StepUntil(() => host.World.QuitRequested, 600, "the tour to end");

        string[] screens =
        [
            "consent", "loading", "registration", "first-fighter", "main-menu", "campaign-map", "inventory", "character-view",
            "shop", "settings", "privacy", "how-to-play", "fight-hud", "pause", "result",
        ];
        // Numbers are the index plus one in two digits, from 01-consent.png to 15-result.png, so a
        // missing, repeated or misplaced screen fails.
        Assert.Equal(screens.Select((s, i) => Path.Combine("pictures", $"{i + 1:00}-{s}.png")), camera.Paths);
        Assert.DoesNotContain(host.LogRecorder.Entries, e => e.Level >= LogLevel.Exception || e.Text.StartsWith("No button", StringComparison.Ordinal));
        Assert.NotNull(SceneObject.FindNamed("RewardCardInfo"));
    }

    private sealed class NotingCamera : IScreenCamera
    {
        public List<string> Paths { get; } = [];

        public bool? Captured => true;

        public void Capture(string path) => Paths.Add(path);
    }
}
