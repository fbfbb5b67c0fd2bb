/*
 * Sets up a small stage for watching one fighter's animations. Build creates the light, the floor
 * with its grid, the fighter driven by PreviewController, the camera and the key help, in that
 * order, since the camera needs the fighter's transform. From then on FollowCamera repositions the
 * camera after each frame.
 */
using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Content.Fighters;
using MorphArena.Content.Kit;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Content.DevScenes;

/// <summary>The animation preview: a fighter body on a lit floor that plays its states on the keys, walks on the arrows and runs with Shift.</summary>
public static class PreviewScene
{
    /// <summary>
    /// Only the text of the on-screen help; changing it rebinds nothing.
    /// </summary>
    public const string Keys =
        "1 take weapon   2 3 4 attacks   5 6 7 deaths (or click)   8 kick   9 circle kick\n" +
        "Q idle   R T turn left, right   arrows walk   Shift run";

    public static void Build(Scene scene)
    {
        _ = scene;
        RenderSettings.Current.AmbientColor = new Color(0.34f, 0.36f, 0.42f);
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Angles.Euler(50, -30, 0);
        sun.Shadows = true;
        var floor = new SceneObject("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = Primitives.Plane(60, 60);
        floor.Material = new Material("Floor", new Color(0.45f, 0.47f, 0.5f));
        // Gives 21 lines each way, 2 units apart from -20 to 20. Centred at height 0.005 and 0.01
        // thick, they rest on the floor and rise just above it, so the two surfaces don't flicker.
        for (var i = -10; i <= 10; i++)
        {
            Line(new Vector3(i * 2, 0.005f, 0), new Vector3(0.03f, 0.01f, 40));
            Line(new Vector3(0, 0.005f, i * 2), new Vector3(40, 0.01f, 0.03f));
        }

        // Created inactive and switched on last, so that the components come alive only once
        // skeleton, controller and body are all in place.
        var fighter = new SceneObject("Preview Fighter", active: false);
        var look = FighterRoster.Roster[0].Look;
        var animator = fighter.AddComponent<AnimationPlayer>();
        animator.Skeleton = FighterBody.Build(fighter, look);
        animator.Controller = PreviewController.Create();
        fighter.AddComponent<Rigidbody>();
        fighter.AddComponent<Player>();
        fighter.SetActive(true);

        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.18f, 0.24f);
        camera.SceneObject.AddComponent<FollowCamera>().target = fighter.Transform;

        var canvas = Canvas.Create("PreviewCanvas");
        Widgets.Place(Widgets.Label("Keys", canvas.Transform, Keys, Theme.Body, align: TextAlign.MiddleCenter), Anchor.Bottom, new Vector2(0, -Theme.Inset), new Vector2(1800, 100));
    }

    private static void Line(Vector3 at, Vector3 size)
    {
        var line = new SceneObject("GridLine").AddComponent<MeshRenderer>();
        line.Mesh = Primitives.Box(size);
        line.Material = new Material("GridLine", new Color(0.32f, 0.34f, 0.38f));
        line.CastShadows = false;
        line.Transform.Position = at;
    }
}

/// <summary>Keeps the camera in front of its target and to one side, looking at its chest, without turning with it.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    /// <summary>
    /// Measured from the target's position in world axes, not from the chest point the camera looks
    /// at.
    /// </summary>
    public Vector3 offset = new(2.6f, 1.7f, 3.8f);

    /// <summary>
    /// Runs after the frame so that it sees where the target ended up, not where it was before
    /// moving.
    /// </summary>
    protected override void OnAfterFrame()
    {
        if (target is null || !target.SceneObject.IsAlive())
        {
            return;
        }

        var look = target.Position + new Vector3(0, 1f, 0);
        Transform.Position = look + offset - new Vector3(0, 1f, 0);
        // Turns the view direction into pitch and yaw. With the default offset, forward is about
        // (-0.56, -0.15, -0.82), giving a pitch near 8.6 degrees downward and a yaw near -145.6.
        // An offset of exactly (0, 1, 0) would leave no direction to normalise.
        var forward = Vector3.Normalize(look - Transform.Position);
        Transform.Rotation = Angles.Euler(MathF.Asin(-forward.Y) * 180f / MathF.PI, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0);
    }
}
