using System.Numerics;
using System.Runtime.CompilerServices;
using MorphArena.Engine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fight;

/// <summary>
/// A hit effect that reads as an impact without hiding the fighters: a white-hot star of thin rays that
/// snaps open and shrinks away, a ring of short dashes that widens as it thins, and glowing streaks that fly
/// out along the blow and fall. Star and ring face the camera a little in front of the struck body, so the
/// bodies never swallow them; nothing is solid for more than a few frames. Everything is made when the effect is created and
/// laid out again each time it is shown; a frame only moves and scales, until all of it has shrunk away.
/// </summary>
public sealed class HitBurst : Behaviour
{
    private const float Gravity = 7f;
    private const float RayThickness = 0.022f;
    private const float RingThickness = 0.03f;
    private const int RingDashes = 14;

    /// <summary>Seconds the star takes to open, and the moment it has shrunk away.</summary>
    private const float StarOpen = 0.03f;
    private const float StarGone = 0.14f;

    private const float RingGone = 0.2f;

    /// <summary>How far towards the camera the star and ring stand, about half a body's depth.</summary>
    private const float TowardsCamera = 0.3f;

    // Each template's style gets its materials once; every burst of that style draws with the same ones.
    private static readonly ConditionalWeakTable<HitBurstStyle, BurstMaterials> MaterialsByStyle = [];

    private Streak[] streaks = [];
    private Ray[] rays = [];
    private Dash[] ring = [];
    private Vector3 centre;
    private float age;

    // Every piece has shrunk to nothing: moving them on would change nothing anyone sees.
    private bool spent;

    /// <summary>How the burst looks; set in the effect template before it is first activated.</summary>
    public HitBurstStyle Style { get; set; } = HitBurstStyle.Light;

    // The pieces are made once; each showing of the burst lays them out afresh from where it stands now.
    protected override void OnCreate()
    {
        var style = Style;
        var materials = MaterialsByStyle.GetValue(style, static s => new BurstMaterials(s));
        streaks = new Streak[style.Chips];
        rays = new Ray[style.Rays];
        ring = new Dash[style.Ring ? RingDashes : 0];
        Transform.EnsureChildCapacity(streaks.Length + rays.Length + ring.Length);
        for (var i = 0; i < streaks.Length; i++)
        {
            streaks[i].Piece = Piece("Spark", materials.Streak);
        }

        for (var i = 0; i < rays.Length; i++)
        {
            rays[i].Piece = Piece("Ray", materials.Star);
        }

        for (var i = 0; i < ring.Length; i++)
        {
            ring[i].Piece = Piece("Ring", materials.Ring);
        }
    }

    protected override void OnEnable()
    {
        var style = Style;
        var scatter = Scatter.Of(World.Current);
        age = 0f;
        spent = false;
        centre = Transform.Position;
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        if (SceneObject.Find<Camera>() is { } camera)
        {
            right = camera.Transform.Right;
            up = camera.Transform.Up;
            centre += Vector3.Normalize(camera.Transform.Position - centre) * TowardsCamera;
        }

        for (var i = 0; i < streaks.Length; i++)
        {
            // Mostly along the blow (+Z of the effect), fanned out up, down and sideways.
            ref var streak = ref streaks[i];
            var direction = Vector3.Normalize(new Vector3((scatter.Value * 2) - 1, (scatter.Value * 2) - 0.6f, 0.8f + scatter.Value));
            streak.Velocity = Vector3.Transform(direction, Transform.Rotation) * style.Speed * (0.5f + scatter.Value);
            streak.Length = style.ChipSize * (0.7f + (0.6f * scatter.Value));
            Lay(streak.Piece, Transform.Position, Along(Vector3.Normalize(streak.Velocity)));
        }

        var turn = scatter.Value * MathF.Tau;
        for (var i = 0; i < rays.Length; i++)
        {
            // Evenly spread with a little jitter, alternating long and short points like a drawn star.
            ref var ray = ref rays[i];
            var angle = turn + (MathF.Tau * (i + (0.3f * (scatter.Value - 0.5f))) / rays.Length);
            ray.Direction = (MathF.Cos(angle) * right) + (MathF.Sin(angle) * up);
            ray.Length = style.FlashSize * (i % 2 == 0 ? 1f : 0.6f) * (0.85f + (0.3f * scatter.Value));
            Lay(ray.Piece, centre, Along(ray.Direction));
        }

        for (var i = 0; i < ring.Length; i++)
        {
            var angle = MathF.Tau * i / ring.Length;
            ring[i].Direction = (MathF.Cos(angle) * right) + (MathF.Sin(angle) * up);

            // Each dash lies along the circle, so the dashes read as one widening ring.
            Lay(ring[i].Piece, centre, Along((MathF.Cos(angle) * up) - (MathF.Sin(angle) * right)));
        }
    }

    protected override void OnFrame()
    {
        if (spent)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        age += dt;
        var style = Style;
        var life = Math.Clamp(1f - (age / style.Lifetime), 0f, 1f);
        for (var i = 0; i < streaks.Length; i++)
        {
            ref var streak = ref streaks[i];
            streak.Velocity.Y -= Gravity * dt;
            streak.Velocity *= 1f - MathF.Min(1f, 2.5f * dt);
            streak.Piece.Position += streak.Velocity * dt;

            // Thin streaks that shorten and narrow together: they fade by vanishing, not by growing dull.
            var thickness = streak.Length * 0.22f * life;
            streak.Piece.LocalScale = new Vector3(thickness, thickness, streak.Length * life * life);
        }

        var star = age < StarOpen ? age / StarOpen : MathF.Max(0f, 1f - ((age - StarOpen) / (StarGone - StarOpen)));
        for (var i = 0; i < rays.Length; i++)
        {
            ref var ray = ref rays[i];
            var length = ray.Length * star;
            ray.Piece.Position = centre + (ray.Direction * (length * 0.5f));
            ray.Piece.LocalScale = new Vector3(RayThickness * star, RayThickness * star, length);
        }

        var spread = MathF.Min(1f, age / RingGone);
        var radius = style.FlashSize * (0.25f + (0.75f * MathF.Sqrt(spread)));
        var thin = RingThickness * (1f - spread);
        var dash = MathF.Tau * radius / RingDashes * 0.6f;
        for (var i = 0; i < ring.Length; i++)
        {
            ring[i].Piece.Position = centre + (ring[i].Direction * radius);
            ring[i].Piece.LocalScale = new Vector3(thin, thin, dash * (1f - spread));
        }

        spent = life == 0f && star == 0f && spread == 1f;
    }

    /// <summary>An unlit-looking piece of the burst.</summary>
    private Transform Piece(string name, Material[] materials)
    {
        var piece = new SceneObject(name, true, Transform);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = SharedMeshes.Unit;
        renderer.Materials = materials;
        renderer.CastShadows = false;
        return piece.Transform;
    }

    /// <summary>Puts a piece in place for a new showing, hidden until the first frame scales it.</summary>
    private static void Lay(Transform piece, Vector3 position, Quaternion rotation)
    {
        piece.Position = position;
        piece.Rotation = rotation;
        piece.LocalScale = Vector3.Zero;
    }

    /// <summary>The rotation that turns a piece's long axis (+Z) along <paramref name="direction"/>.</summary>
    private static Quaternion Along(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, direction);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitZ, direction), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f)
        {
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// The world's own numbers for where the pieces fly: seeded from the world's seed, so two runs of one seed
    /// look alike blow for blow, and apart from the game's random numbers, so effects never change a fight.
    /// </summary>
    private static class Scatter
    {
        private const int FromGameSeed = 0x2545F491;

        public static GameRandom Of(World world) => world.Service(static w => new ScatterSource(w.Options.Seed ^ FromGameSeed)).Random;

        private sealed class ScatterSource(int seed)
        {
            public readonly GameRandom Random = new(seed);
        }
    }

    private static class SharedMeshes
    {
        public static readonly Mesh Unit = Primitives.Box(1f);
    }

    private struct Streak
    {
        public Transform Piece;
        public Vector3 Velocity;
        public float Length;
    }

    private struct Ray
    {
        public Transform Piece;
        public Vector3 Direction;
        public float Length;
    }

    private struct Dash
    {
        public Transform Piece;
        public Vector3 Direction;
    }

    /// <summary>One style's materials, each in the one-entry list its pieces' renderers share; nothing changes them.</summary>
    private sealed class BurstMaterials(HitBurstStyle style)
    {
        public readonly Material[] Streak = [new Material("HitSpark", style.Color) { Emission = style.Color }];
        public readonly Material[] Star = [Hot(style.Color)];
        public readonly Material[] Ring = [new Material("HitRing", style.Color) { Emission = Color.Lerp(style.Color, Color.White, 0.3f) }];

        private static Material Hot(Color color)
        {
            var hot = Color.Lerp(color, Color.White, 0.65f);
            return new Material("HitStar", hot) { Emission = hot };
        }
    }
}

/// <summary>
/// Colour, size and spread of a hit burst: streak count, length and speed, the star's reach and number of
/// rays, whether a ring widens around it, and how long the streaks live.
/// </summary>
public sealed record HitBurstStyle(Color Color, int Chips, float ChipSize, float Speed, float FlashSize, int Rays, bool Ring, float Lifetime)
{
    public static readonly HitBurstStyle Light = new(new Color(1f, 0.85f, 0.35f), 8, 0.1f, 3.5f, 0.22f, 4, false, 0.4f);
}
