using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Windows;

/// <summary>The character view's two effects: a ring of sparks rising around the fighter, gold for a level, violet for a morph.</summary>
public static class ViewEffects
{
    public static readonly Template LevelUp = Rising("LevelUpEffect", Color.FromHex("#FFC83A"), 14);

    public static readonly Template Morph = Rising("MorphEffect", Color.FromHex("#B06CFF"), 22);

    private static readonly Mesh Spark = Primitives.Sphere(0.5f, 8, 6);

    private static Template Rising(string name, Color colour, int sparks) => new(name, root =>
    {
        var material = new Material(name, colour) { Emission = colour };
        var effect = root.AddComponent<RisingSparks>();
        effect.pieces = new Transform[sparks];
        for (var i = 0; i < sparks; i++)
        {
            var piece = new SceneObject("Spark", true, root.Transform);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = Spark;
            renderer.Material = material;
            renderer.CastShadows = false;
            effect.pieces[i] = piece.Transform;
        }
    });
}

/// <summary>Sparks that circle up around the fighter in the effect's plane and fade by shrinking.</summary>
public sealed class RisingSparks : Behaviour
{
    public const float Lifetime = 2.5f;

    public Transform[] pieces = [];

    private float age;

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        age += Clock.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var t = Math.Clamp(age / Lifetime, 0f, 1f);
        for (var i = 0; i < pieces.Length; i++)
        {
            // The effect lies turned -90 degrees about X, so its local Z points up at the fighter.
            var angle = (MathF.Tau * i / pieces.Length) + (3f * t);
            var radius = 0.55f + (0.25f * MathF.Sin((i * 1.7f) + (6f * t)));
            pieces[i].LocalPosition = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0.1f + (2f * t) + (0.15f * (i % 3)));
            var size = 0.09f * (1f - t) * (1f + (0.4f * (i % 2)));
            pieces[i].LocalScale = new Vector3(size);
        }
    }
}
