/*
 * Builds the band shown while a stopped fight counts down to play. The labels are fixed when the
 * window is built; the moving part is the CountdownText on the root, which is given the fight's
 * animation player and the number label.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Windows;

/// <summary>The seconds before play resumes, counted down big over the still fight.</summary>
public static class FightResumeWindow
{
    /// <summary>The state that runs the countdown, and its window.</summary>
    public const string Name = "ResumeDelay";

    private static readonly Color Band = new(0f, 0f, 0f, 0.45f);

    public static WindowPart Build(Transform canvas, AnimationPlayer controller, List<UIWindow> windows)
    {
        var part = WindowPart.Build(Name, canvas, new WindowLook { Size = new Vector2(1920, 300), Body = Band }).AddTo(windows);
        // Pointer hits pass through the band to whatever lies behind it.
        part.Body.RaycastTarget = false;
        Widgets.Place(Widgets.Label("Caption", part.Content.Transform, "Get ready", Theme.Heading, align: TextAlign.MiddleCenter), Anchor.Top, Vector2.Zero, new Vector2(800, 50)).Color = Theme.Accent;
        // The "3" is only the starting text. The label is kept in a variable because the countdown
        // component below needs it.
        var number = Widgets.Place(Widgets.Label("Countdown", part.Content.Transform, "3", 140, align: TextAlign.MiddleCenter), Anchor.Bottom, Vector2.Zero, new Vector2(400, 190));
        var countdown = part.Root.AddComponent<CountdownText>();
        countdown.controller = controller;
        countdown.text = number;
        return part;
    }
}
