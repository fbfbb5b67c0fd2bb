using System.Collections.Concurrent;
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;

namespace MorphArena.Content.Stages;

/// <summary>
/// A stage scene: a lit fighting floor with a backdrop and, on physics layer <see cref="Layers.Wall"/>, the two
/// solid walls that close the arena behind both starting positions. Every stage is the same geometry dressed
/// in its own colours.
/// </summary>
public static class ArenaStage
{
    /// <summary>
    /// Distance of each wall's inner face from the centre of the arena. The ring is tight on purpose: the
    /// computer guards only with a wall close behind it, so a bout has to reach the corners now and then.
    /// </summary>
    public const float HalfWidth = 2.5f;

    public const float WallThickness = 1f;

    public static readonly StageTheme Dojo = new(
        "stage_Dojo",
        Floor: new Color(0.55f, 0.38f, 0.24f),
        Mat: new Color(0.55f, 0.17f, 0.13f),
        Backdrop: new Color(0.86f, 0.8f, 0.66f),
        Pillar: new Color(0.3f, 0.16f, 0.1f),
        Lantern: new Color(1f, 0.62f, 0.25f),
        Sky: new Color(0.2f, 0.12f, 0.1f),
        Ambient: new Color(0.42f, 0.36f, 0.32f),
        Sun: new Color(1f, 0.9f, 0.78f));

    public static readonly StageTheme Temple = new(
        "stage_Temple",
        Floor: new Color(0.5f, 0.52f, 0.55f),
        Mat: new Color(0.18f, 0.42f, 0.62f),
        Backdrop: new Color(0.36f, 0.4f, 0.46f),
        Pillar: new Color(0.7f, 0.68f, 0.62f),
        Lantern: new Color(0.4f, 0.8f, 1f),
        Sky: new Color(0.08f, 0.1f, 0.18f),
        Ambient: new Color(0.3f, 0.34f, 0.44f),
        Sun: new Color(0.85f, 0.9f, 1f));

    public static readonly StageTheme Docks = new(
        "stage_Docks",
        Floor: new Color(0.42f, 0.32f, 0.22f),
        Mat: new Color(0.16f, 0.36f, 0.42f),
        Backdrop: new Color(0.22f, 0.3f, 0.38f),
        Pillar: new Color(0.32f, 0.24f, 0.16f),
        Lantern: new Color(1f, 0.78f, 0.35f),
        Sky: new Color(0.12f, 0.16f, 0.3f),
        Ambient: new Color(0.32f, 0.36f, 0.44f),
        Sun: new Color(1f, 0.86f, 0.7f));

    public static readonly StageTheme Desert = new(
        "stage_Desert",
        Floor: new Color(0.78f, 0.62f, 0.4f),
        Mat: new Color(0.62f, 0.3f, 0.14f),
        Backdrop: new Color(0.85f, 0.66f, 0.45f),
        Pillar: new Color(0.66f, 0.5f, 0.32f),
        Lantern: new Color(1f, 0.55f, 0.2f),
        Sky: new Color(0.55f, 0.7f, 0.9f),
        Ambient: new Color(0.5f, 0.45f, 0.4f),
        Sun: new Color(1f, 0.95f, 0.82f));

    public static IReadOnlyList<StageTheme> Themes { get; } = [Dojo, Docks, Temple, Desert];

    // Each theme's coloured dressing, made the first time a battle is set there.
    private static readonly ConcurrentDictionary<StageTheme, Mesh> Dressings = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds every stage scene to the catalogue under its theme's name.</summary>
    public static SceneCatalog RegisterAll(SceneCatalog catalog)
    {
        foreach (var theme in Themes)
        {
            catalog.Register(theme.SceneName, scene => Build(scene, theme));
        }

        return catalog;
    }

    public static void Build(Scene scene, StageTheme theme)
    {
        _ = scene;
        var settings = RenderSettings.Current;
        settings.AmbientColor = theme.Ambient;
        settings.ShadowQuality = Math.Max(settings.ShadowQuality, 2);

        var root = new SceneObject("Stage");
        Lighting(root.Transform, theme);
        Dressing(root.Transform, theme);
        Walls(root.Transform);
    }

    private static void Lighting(Transform root, StageTheme theme)
    {
        var sun = new SceneObject("Sun", true, root).AddComponent<Light>();
        // From above, in front and a little to the side, so shadows fall behind and beside the fighters.
        sun.Transform.Rotation = Angles.Euler(48, -28, 0);
        sun.Color = theme.Sun;
        sun.Intensity = 1.15f;
        sun.Shadows = true;
    }

    // The dressing never moves, so its solid parts are one mesh and its glowing lanterns another: a software GL pays
    // for every draw on the thread that feeds it. The parts go near to far, so hidden pixels fail the depth test early.
    private static void Dressing(Transform root, StageTheme theme)
    {
        Part(root, "Dressing", Dressings.GetOrAdd(theme, static t => Solid(t)), Color.White);
        var glow = Part(root, "Lanterns", Meshes.Lanterns, theme.Lantern);
        glow.Material!.Emission = theme.Lantern * 1.6f;
        glow.CastShadows = false;
    }

    private static Mesh Solid(StageTheme theme)
    {
        var parts = new List<MeshCombiner.Piece>();
        Ground(parts, theme);
        Backdrop(parts, theme);
        return MeshCombiner.Combine("Dressing", parts);
    }

    private static void Ground(List<MeshCombiner.Piece> parts, StageTheme theme)
    {
        var edge = Color.Lerp(theme.Mat, Color.White, 0.6f);
        parts.Add(new(Meshes.Mat, new Vector3(0, 0.02f, 0), theme.Mat));
        parts.Add(new(Meshes.MatEdge, new Vector3(0, 0.025f, -1.6f), edge));
        parts.Add(new(Meshes.MatEdge, new Vector3(0, 0.025f, 1.6f), edge));
        parts.Add(new(Meshes.CentreLine, new Vector3(0, 0.025f, 0), edge));
        parts.Add(new(Meshes.Floor, new Vector3(0, -0.1f, 3), theme.Floor));
    }

    private static void Backdrop(List<MeshCombiner.Piece> parts, StageTheme theme)
    {
        // Low benches at the sides give the floor depth.
        parts.Add(new(Meshes.Bench, new Vector3(-8, 0.25f, 3.5f), theme.Pillar));
        parts.Add(new(Meshes.Bench, new Vector3(8, 0.25f, 3.5f), theme.Pillar));
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 3.2f;
            parts.Add(new(Meshes.Pillar, new Vector3(x, 3.5f, 6.4f), theme.Pillar));
            parts.Add(new(Meshes.PillarBase, new Vector3(x, 0.2f, 6.4f), Color.Lerp(theme.Pillar, Color.Black, 0.3f)));
            if (i < 3)
            {
                parts.Add(new(Meshes.Banner, new Vector3(x + 1.6f, 5.4f, 6.75f), theme.Mat));
            }
        }

        parts.Add(new(Meshes.BackWallBand, new Vector3(0, 2.2f, 6.95f), theme.Pillar));
        parts.Add(new(Meshes.BackWall, new Vector3(0, 4.5f, 7), theme.Backdrop));
        parts.Add(new(Meshes.Sky, new Vector3(0, 10, 14), theme.Sky));
    }

    private static void Walls(Transform root)
    {
        Wall(root, "WallLeft", -(HalfWidth + (WallThickness * 0.5f)));
        Wall(root, "WallRight", HalfWidth + (WallThickness * 0.5f));
    }

    private static void Wall(Transform root, string name, float x)
    {
        var wall = new SceneObject(name, true, root) { Layer = Layers.Wall };
        wall.Transform.LocalPosition = new Vector3(x, 2.5f, 0);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(WallThickness, 5f);
    }

    private static MeshRenderer Part(Transform root, string name, Mesh mesh, Color color)
    {
        var renderer = new SceneObject(name, true, root).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    /// <summary>The stage's shapes, the same on every stage and in every battle: built once, shared by every part that has that shape.</summary>
    private static class Meshes
    {
        public static readonly Mesh Floor = Primitives.Box(new Vector3(30, 0.2f, 16));
        public static readonly Mesh Mat = Primitives.Box(new Vector3(HalfWidth * 2, 0.04f, 3.2f));
        public static readonly Mesh MatEdge = Primitives.Box(new Vector3(HalfWidth * 2, 0.05f, 0.08f));
        public static readonly Mesh CentreLine = Primitives.Box(new Vector3(0.06f, 0.05f, 3.2f));
        public static readonly Mesh BackWall = Primitives.Box(new Vector3(30, 9, 0.4f));
        public static readonly Mesh BackWallBand = Primitives.Box(new Vector3(30, 0.5f, 0.45f));
        public static readonly Mesh Sky = Primitives.Box(new Vector3(60, 30, 0.2f));
        public static readonly Mesh Pillar = Primitives.Cylinder(0.32f, 7f);
        public static readonly Mesh PillarBase = Primitives.Box(new Vector3(0.9f, 0.4f, 0.9f));
        public static readonly Mesh Lantern = Primitives.Sphere(0.28f);
        public static readonly Mesh Banner = Primitives.Box(new Vector3(0.9f, 1.8f, 0.05f));
        public static readonly Mesh Lanterns = MeshCombiner.Combine("Lanterns", [.. Enumerable.Range(-3, 6).Select(i => new MeshCombiner.Piece(Lantern, new Vector3((i * 3.2f) + 1.6f, 3.6f, 6.2f), Color.White))]);
        public static readonly Mesh Bench = Primitives.Box(new Vector3(3, 0.5f, 0.8f));
    }
}

/// <summary>The dressing of a stage: its scene name and colours.</summary>
public sealed record StageTheme(
    string SceneName,
    Color Floor,
    Color Mat,
    Color Backdrop,
    Color Pillar,
    Color Lantern,
    Color Sky,
    Color Ambient,
    Color Sun);
