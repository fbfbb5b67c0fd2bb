using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight's screen: the canvas with both fighters' health bars, the touch zones, the display that feeds
/// the bars, and the in-game window objects the fight manager talks to.
/// </summary>
public static class FightInterface
{
    private static readonly Color BarBack = new(0.05f, 0.05f, 0.08f, 0.8f);
    private static readonly Color BarLoss = new(1f, 1f, 1f, 0.9f);
    private static readonly Color BarPlayer = new(0.25f, 0.85f, 0.35f);
    private static readonly Color BarEnemy = new(0.95f, 0.3f, 0.22f);
    private static readonly Vector2 BarSize = new(760, 44);

    public sealed record Parts(Canvas Canvas, GameUIManager Display, EventTrigger Attack, EventTrigger Dash);

    public static Parts Build()
    {
        var canvas = Canvas.Create("FightCanvas");
        var (attack, dash) = TouchZones.Create(canvas.Transform);

        var display = new SceneObject("GameUIManager").AddComponent<GameUIManager>();
        display.GameWindow = Window("GameWindow", HudParameters.InGame, HudParameters.Exit);
        Bar(canvas.Transform, display.playerOneInfo, left: true, BarPlayer);
        Bar(canvas.Transform, display.playerTwoInfo, left: false, BarEnemy);

        var gui = Window("GameGUI", null, GameTriggers.Tutor, GameTriggers.Game, GameTriggers.Pause, GameTriggers.Result, GameTriggers.Exit, GameTriggers.Settings);
        gui.AddComponent<GameGUI>();
        return new Parts(canvas, display, attack, dash);
    }

    /// <summary>A health bar at the top of the screen: the lost slice shows white behind the fill for a moment.</summary>
    private static void Bar(Transform canvas, GameUIManager.UIPlayerInfo panel, bool left, Color fill)
    {
        // Both bars hold on to their outer edge, so the two empty towards the middle of the screen.
        var look = new BarLook { Track = BarBack, Framed = false, Inset = 4, FromRight = !left, FillName = "Health", Trail = BarLoss, TrailName = "HealthLoss" };
        var bar = Widgets.ProgressBar(left ? "PlayerOneBar" : "PlayerTwoBar", canvas, BarSize.X, BarSize.Y, fill, look);
        Widgets.Place(bar.Track, left ? Anchor.TopLeft : Anchor.TopRight, new Vector2(left ? Theme.ScreenMargin : -Theme.ScreenMargin, 36), BarSize);
        panel.healthMinusImage = bar.Trail;
        panel.healthImage = bar.Fill;
    }

    private static SceneObject Window(string name, string? boolName, params string[] triggers)
    {
        var window = new SceneObject(name);
        var controller = new AnimationController(name);
        if (boolName is not null)
        {
            controller.AddBool(boolName);
        }

        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
        }

        controller.BaseLayer.StateMachine.AddState("Shown");
        window.AddComponent<AnimationPlayer>().Controller = controller;
        return window;
    }
}
