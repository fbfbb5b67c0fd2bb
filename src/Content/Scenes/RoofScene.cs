using System.Numerics;
using MorphArena.Content.Audio;
using MorphArena.Engine.Audio;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Scenes;

/// <summary>
/// The menu's backdrop: a rooftop ring at dusk above a city, lit low from the setting sun, with strings of
/// lamps, a water tank and vents, the player's fighter idling in the ring, a camera drifting slowly round it
/// and the menu's music.
/// </summary>
public static class RoofScene
{
    /// <summary>Where the fighter stands: right of the screen's middle, clear of the main menu on the left.</summary>
    public static readonly Vector3 FighterSpot = new(0.9f, 0, 0.6f);

    private static readonly Color Concrete = new(0.42f, 0.38f, 0.36f);
    private static readonly Color Parapet = new(0.3f, 0.26f, 0.26f);
    private static readonly Color Ring = new(0.62f, 0.2f, 0.14f);
    private static readonly Color RingLine = new(0.93f, 0.82f, 0.62f);
    private static readonly Color Metal = new(0.28f, 0.3f, 0.34f);
    private static readonly Color Lamp = new(1f, 0.74f, 0.38f);
    private static readonly Color Tower = new(0.14f, 0.13f, 0.2f);
    private static readonly Color Window = new(1f, 0.8f, 0.45f);

    public static void Build(Scene scene)
    {
        _ = scene;
        // The shadows' quality is the player's setting; only the light's colour is the scene's.
        RenderSettings.Current.AmbientColor = new Color(0.36f, 0.3f, 0.42f);

        var root = new SceneObject("Roof");
        Sky(root.Transform);
        Lighting(root.Transform);
        Rooftop(root.Transform);
        Props(root.Transform);
        Skyline(root.Transform);

        new SceneObject("Menu Fighter").AddComponent<RoofFighter>().Transform.Position = FighterSpot;
        Camera();
        Music();
    }

    private static void Sky(Transform root)
    {
        // Bands from the deep blue overhead to the orange glow at the horizon, far behind the city.
        (float Height, float Y, Color Colour)[] bands =
        [
            (30f, 34f, new Color(0.12f, 0.12f, 0.3f)),
            (10f, 14f, new Color(0.36f, 0.2f, 0.42f)),
            (6f, 6f, new Color(0.78f, 0.36f, 0.36f)),
            (4f, 1f, new Color(1f, 0.58f, 0.32f)),
        ];
        foreach (var (height, y, colour) in bands)
        {
            var band = Box(root, "Sky", new Vector3(160, height, 0.2f), new Vector3(0, y, 70), colour);
            band.Material!.Emission = colour * 0.9f;
            band.CastShadows = false;
        }

        var sun = Sphere(root, "SettingSun", 3.2f, new Vector3(-22, 3.5f, 68), new Color(1f, 0.78f, 0.45f));
        sun.Material!.Emission = new Color(1f, 0.7f, 0.4f) * 1.4f;
        sun.CastShadows = false;
    }

    private static void Lighting(Transform root)
    {
        var sun = new SceneObject("Sun", true, root).AddComponent<Light>();
        // Low and from behind on the left, as the sun sets; the long shadows fall towards the camera.
        sun.Transform.Rotation = Angles.Euler(24, 150, 0);
        sun.Color = new Color(1f, 0.7f, 0.5f);
        sun.Intensity = 1.2f;
        sun.Shadows = true;
    }

    private static void Rooftop(Transform root)
    {
        Box(root, "Roof", new Vector3(16, 0.4f, 13), new Vector3(0, -0.2f, 1.5f), Concrete);
        var ring = Cylinder(root, "Ring", 2.7f, 0.03f, new Vector3(0, 0.015f, 0.6f), RingLine);
        ring.CastShadows = false;
        Cylinder(root, "RingInner", 2.55f, 0.035f, new Vector3(0, 0.02f, 0.6f), Ring).CastShadows = false;
        Box(root, "RingMark", new Vector3(0.08f, 0.04f, 5.1f), new Vector3(0, 0.025f, 0.6f), RingLine).CastShadows = false;

        // A parapet round the edge, left open towards the camera.
        Box(root, "ParapetBack", new Vector3(16, 0.7f, 0.35f), new Vector3(0, 0.35f, 7.8f), Parapet);
        Box(root, "ParapetLeft", new Vector3(0.35f, 0.7f, 13), new Vector3(-7.8f, 0.35f, 1.5f), Parapet);
        Box(root, "ParapetRight", new Vector3(0.35f, 0.7f, 13), new Vector3(7.8f, 0.35f, 1.5f), Parapet);
        Box(root, "Ledge", new Vector3(16.4f, 0.08f, 0.5f), new Vector3(0, 0.74f, 7.8f), Color.Lerp(Parapet, Color.White, 0.25f));
    }

    private static void Props(Transform root)
    {
        // A water tank on four legs at the back right.
        var tank = new Vector3(5.2f, 0, 5.6f);
        Cylinder(root, "Tank", 1.1f, 2f, tank + new Vector3(0, 2.6f, 0), new Color(0.45f, 0.3f, 0.22f));
        Cylinder(root, "TankRoof", 1.2f, 0.2f, tank + new Vector3(0, 3.7f, 0), Metal);
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
        {
            Box(root, "TankLeg", new Vector3(0.12f, 1.6f, 0.12f), tank + new Vector3(x, 0.8f, z), Metal);
        }

        Box(root, "VentBox", new Vector3(1.4f, 0.9f, 1f), new Vector3(-5.4f, 0.45f, 5.2f), Metal);
        Cylinder(root, "VentPipe", 0.22f, 1.4f, new Vector3(-4.6f, 1.6f, 5.2f), Metal);
        Box(root, "Chimney", new Vector3(0.9f, 2.2f, 0.9f), new Vector3(-6.3f, 1.1f, 3f), new Color(0.46f, 0.24f, 0.2f));
        Box(root, "Crates", new Vector3(1f, 0.8f, 0.8f), new Vector3(4.6f, 0.4f, 1.6f), new Color(0.5f, 0.38f, 0.24f));
        Box(root, "CrateTop", new Vector3(0.7f, 0.6f, 0.6f), new Vector3(4.5f, 1.1f, 1.6f), new Color(0.56f, 0.43f, 0.28f));

        // Two poles with a string of lamps between them over the back of the ring.
        const float poleHeight = 3.2f;
        var left = new Vector3(-4.2f, 0, 4.2f);
        var right = new Vector3(3.6f, 0, 4.4f);
        Cylinder(root, "LampPole", 0.06f, poleHeight, left + new Vector3(0, poleHeight / 2, 0), Metal);
        Cylinder(root, "LampPole", 0.06f, poleHeight, right + new Vector3(0, poleHeight / 2, 0), Metal);
        const int lamps = 13;
        for (var i = 0; i < lamps; i++)
        {
            var t = i / (float)(lamps - 1);
            var sag = 0.6f * 4 * t * (1 - t);
            var at = Vector3.Lerp(left, right, t) + new Vector3(0, poleHeight - 0.1f - sag, 0);
            var bulb = Sphere(root, "Lamp", 0.09f, at, Lamp);
            bulb.Material!.Emission = Lamp * 0.9f;
            bulb.CastShadows = false;
        }
    }

    private static void Skyline(Transform root)
    {
        // Fixed seed: the same city every time.
        var random = new Random(1979);
        for (var i = 0; i < 26; i++)
        {
            var x = -48 + i * 3.8f + (float)random.NextDouble() * 1.5f;
            // Lower towards the sun on the left, so it shows between them.
            var height = (x < -15 ? 2 : 5) + (float)random.NextDouble() * (x < -15 ? 5 : 9);
            var width = 2.2f + (float)random.NextDouble() * 1.8f;
            var z = 32 + (float)random.NextDouble() * 26;
            var y = -14 + height / 2;
            var tower = Box(root, "Tower", new Vector3(width, height + 14, width), new Vector3(x, y, z), Tower);
            tower.CastShadows = false;
            for (var w = 0; w < 6; w++)
            {
                if (random.NextDouble() < 0.45)
                {
                    continue;
                }

                var window = Box(root, "Window", new Vector3(0.5f, 0.7f, 0.05f),
                    new Vector3(x - width / 3 + (float)random.NextDouble() * width * 0.66f, y + (height + 14) / 2 - 1.5f - w * 1.8f, z - width / 2 - 0.03f), Window);
                window.Material!.Emission = Window * 0.8f;
                window.CastShadows = false;
            }
        }
    }

    private static void Camera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = 42;
        camera.BackgroundColor = new Color(0.12f, 0.12f, 0.3f);
        var drift = camera.SceneObject.AddComponent<DriftingCamera>();
        drift.target = FighterSpot + new Vector3(-1.3f, 1.1f, 0);
        ScaledView.Attach(camera);
    }

    private static void Music()
    {
        var holder = new SceneObject("Menu Music");
        var music = holder.AddComponent<AudioSource>();
        music.OutputGroup = GameMixer.Music;
        music.Loop = true;
        music.PlayOnAwake = false;
        music.Volume = 0.8f;
        holder.AddComponent<PlayWhenMade>().clip = MenuMusic.MenuLoop;
    }

    // One mesh of each shape for the whole roof, sized by scale: a few uploads instead of one per part.
    private static readonly Lazy<Mesh> UnitBox = new(() => Primitives.Box(1f));
    private static readonly Lazy<Mesh> UnitCylinder = new(() => Primitives.Cylinder(0.5f, 1f, 32));
    private static readonly Lazy<Mesh> UnitSphere = new(() => Primitives.Sphere(0.5f, 12, 8));

    private static MeshRenderer Box(Transform root, string name, Vector3 size, Vector3 position, Color color) =>
        Part(root, name, UnitBox.Value, size, position, color);

    private static MeshRenderer Cylinder(Transform root, string name, float radius, float height, Vector3 position, Color color) =>
        Part(root, name, UnitCylinder.Value, new Vector3(2 * radius, height, 2 * radius), position, color);

    private static MeshRenderer Sphere(Transform root, string name, float radius, Vector3 position, Color color) =>
        Part(root, name, UnitSphere.Value, new Vector3(2 * radius), position, color);

    private static MeshRenderer Part(Transform root, string name, Mesh mesh, Vector3 scale, Vector3 position, Color color)
    {
        var renderer = new SceneObject(name, true, root).AddComponent<MeshRenderer>();
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalScale = scale;
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return renderer;
    }
}
