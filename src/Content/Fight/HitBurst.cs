using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fight;

/// <summary>
/// A hit effect: a flash that swells and vanishes and a spray of glowing chips that fly out along the blow,
/// fall and shrink away. Everything is made when the effect is created; a frame only moves and scales.
/// </summary>
public sealed class HitBurst : Behaviour
{
    private const float Gravity = 7f;

    // Visual scatter only, kept apart from the game's random numbers so effects never change a fight.
    private static uint scatter = 0x2545F491u;

    private Transform[] chips = [];
    private Vector3[] velocities = [];
    private float[] sizes = [];
    private Transform? flash;
    private float age;

    /// <summary>How the burst looks; set in the effect template before it is first activated.</summary>
    public HitBurstStyle Style { get; set; } = HitBurstStyle.Light;

    protected override void OnCreate()
    {
        var style = Style;
        var chipMaterial = new Material("HitChip", style.Color) { Emission = style.Color * 0.9f };
        var chipMesh = SharedMeshes.Chip;
        chips = new Transform[style.Chips];
        velocities = new Vector3[style.Chips];
        sizes = new float[style.Chips];
        for (var i = 0; i < style.Chips; i++)
        {
            var chip = new SceneObject("Chip", true, Transform);
            var renderer = chip.AddComponent<MeshRenderer>();
            renderer.Mesh = chipMesh;
            renderer.Material = chipMaterial;
            renderer.CastShadows = false;
            chip.Transform.LocalRotation = Angles.Euler(Next() * 360, Next() * 360, Next() * 360);
            chip.Transform.LocalScale = Vector3.Zero;
            chips[i] = chip.Transform;
            sizes[i] = style.ChipSize * (0.6f + (0.8f * Next()));

            // Mostly along the blow (+Z of the effect), fanned out up, down and sideways.
            var direction = Vector3.Normalize(new Vector3((Next() * 2) - 1, (Next() * 2) - 0.6f, 0.8f + Next()));
            velocities[i] = Vector3.Transform(direction, Transform.Rotation) * style.Speed * (0.5f + Next());
        }

        var flashObject = new SceneObject("Flash", true, Transform);
        var flashRenderer = flashObject.AddComponent<MeshRenderer>();
        flashRenderer.Mesh = SharedMeshes.Flash;
        flashRenderer.Material = new Material("HitFlash", style.Color) { Emission = Color.Lerp(style.Color, Color.White, 0.25f) * 0.8f };
        flashRenderer.CastShadows = false;
        flash = flashObject.Transform;
        flash.LocalScale = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        age += dt;
        var style = Style;
        var life = Math.Clamp(1f - (age / style.Lifetime), 0f, 1f);
        for (var i = 0; i < chips.Length; i++)
        {
            velocities[i].Y -= Gravity * dt;
            velocities[i] *= 1f - MathF.Min(1f, 2.5f * dt);
            var chip = chips[i];
            chip.Position += velocities[i] * dt;
            chip.LocalScale = new Vector3(sizes[i] * life * life);
        }

        if (flash is not null)
        {
            // Swells at once, holds a moment, then shrinks to nothing: a flash the eye catches at sixty frames.
            var swell = age < 0.05f ? age / 0.05f : MathF.Max(0f, 1f - ((age - 0.12f) / 0.16f));
            swell = MathF.Min(swell, 1f);
            flash.LocalScale = new Vector3(style.FlashSize * swell);
        }
    }

    private static float Next()
    {
        scatter ^= scatter << 13;
        scatter ^= scatter >> 17;
        scatter ^= scatter << 5;
        return scatter / (float)uint.MaxValue;
    }

    private static class SharedMeshes
    {
        public static readonly Mesh Chip = Primitives.Box(1f);
        public static readonly Mesh Flash = Primitives.Sphere(0.5f, 16, 10);
    }
}

/// <summary>Colour, size and spread of a hit burst.</summary>
public sealed record HitBurstStyle(Color Color, int Chips, float ChipSize, float Speed, float FlashSize, float Lifetime)
{
    public static readonly HitBurstStyle Light = new(new Color(1f, 0.85f, 0.35f), 10, 0.07f, 3.5f, 0.45f, 0.45f);
}
