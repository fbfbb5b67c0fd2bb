using System.Numerics;
using MorphArena.Content.Kit;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.Scenes;

/// <summary>The loading screen over every move between scenes: the game's name and a bar of the transition's real progress.</summary>
public static class LoadingScene
{
    private static readonly Vector2 BarSize = new(1100, 36);

    public static void Build(Scene scene)
    {
        _ = scene;
        // No camera of its own: the opaque backdrop over every other canvas hides the scenes changing behind it,
        // and a camera would only draw them once more, unseen.
        var canvas = Canvas.Create("LoadingCanvas");
        canvas.SortingOrder = 100;
        Widgets.Fill(Widgets.Picture("Backdrop", canvas.Transform, 0, 0, null, new Color(0.04f, 0.04f, 0.07f)));
        Widgets.Place(Widgets.Label("GameName", canvas.Transform, "MorphArena", 96, align: TextAlign.MiddleCenter), Anchor.Centre, new Vector2(0, -120), new Vector2(1200, 130)).Color = Theme.Accent;
        Widgets.Place(Widgets.Label("Caption", canvas.Transform, "Loading", Theme.Heading, align: TextAlign.MiddleLeft), Anchor.Centre, new Vector2(-BarSize.X / 2 + 250, 30), new Vector2(500, 50));
        var percent = Widgets.Place(Widgets.Label("Percent", canvas.Transform, "0 %", Theme.Heading, align: TextAlign.MiddleRight), Anchor.Centre, new Vector2(BarSize.X / 2 - 150, 30), new Vector2(300, 50));
        var bar = Widgets.ProgressBar("LoadingBar", canvas.Transform, BarSize.X, BarSize.Y, Theme.Accent, new BarLook { Inset = 4 });
        Widgets.Place(bar.Track, Anchor.Centre, new Vector2(0, 90), BarSize);
        bar.Fill.FillAmount = 0;

        var screen = canvas.SceneObject.AddComponent<LoadingScreen>();
        screen.progressBar = bar.Fill;
        screen.progressText = percent;
    }
}
