using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Fight;

/// <summary>The fight's camera, side on to the arena at fighter height.</summary>
public static class FightCamera
{
    public static Camera Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.45f, -4.6f);
        camera.Transform.Rotation = Angles.Euler(6, 0, 0);
        camera.FieldOfView = 42;
        camera.BackgroundColor = new Color(0.08f, 0.08f, 0.12f);
        return camera;
    }
}
