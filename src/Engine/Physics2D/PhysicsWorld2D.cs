using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Physics;

/// <summary>
/// The 2D physics of one world. Inside every fixed step, after the fixed-step behaviours, it moves the
/// colliders to their objects, pushes movable solids out of each other, records overlaps and calls
/// trigger-enter for the new ones.
/// </summary>
public sealed class PhysicsWorld2D : IFrameSystem
{
    // A fighter squeezed between the other fighter and a wall halves its overlap each pass.
    private const int SeparationPasses = 8;

    private readonly List<Collider2D> colliders = [];
    private readonly List<Collider2D> solids = [];
    private readonly List<Collider2D> solidsNow = [];
    private bool solidsNowStale = true;
    private readonly ContactTracker contacts = new();
    private readonly NearAlongX near = new();
    private PairingEntry[] pairing = [];
    private Shape2D[] shapes = [];
    private int[] groups = [];
    private Rigidbody2D?[] groupBodies = [];
    private long[] met = new long[64];
    private int nextContactId;

    private PhysicsWorld2D(World world)
    {
        world.AddSystem(FrameStage.FixedStep, this);
        world.SetService<IRootMotionSolver>(new RootMotionSolver2D(this));
    }

    public LayerCollisionMatrix Layers { get; } = new();

    public PhysicsSettings2D Settings { get; } = new();

    internal List<Collider2D> Colliders => colliders;

    /// <summary>The colliders that are solids, in collider order, as they are now.</summary>
    internal List<Collider2D> Solids
    {
        get
        {
            if (solidsNowStale)
            {
                solidsNow.Clear();
                for (var i = 0; i < colliders.Count; i++)
                {
                    if (!colliders[i].IsTrigger)
                    {
                        solidsNow.Add(colliders[i]);
                    }
                }

                solidsNowStale = false;
            }

            return solidsNow;
        }
    }

    /// <summary>The physics world of <paramref name="world"/>, started on first use.</summary>
    public static PhysicsWorld2D Of(World world) => world.Service(static w => new PhysicsWorld2D(w));

    void IFrameSystem.Run() => Step();

    public bool IsTouching(Collider2D a, Collider2D b) => contacts.IsTouching(a, b);

    /// <summary>The nearest collider on a layer in <paramref name="layerMask"/> along the ray, where the objects are now.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (direction.LengthSquared() == 0 || distance < 0 || float.IsNaN(distance))
        {
            return default;
        }

        direction = Vector2.Normalize(direction);
        var best = default(RaycastHit2D);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!LayerCollisionMatrix.InMask(collider.Layer, layerMask))
            {
                continue;
            }

            collider.Shape = collider.ComputeShape();
            if (collider.Shape.Raycast(origin, direction, distance, out var along, out var normal)
                && (best.Collider is null || along < best.Distance))
            {
                best = new RaycastHit2D(collider, origin + (direction * along), along, normal);
            }
        }

        return best;
    }

    internal void Step()
    {
        RefreshShapes();
        SeparateSolids();
        RecordOverlaps();
        contacts.Dispatch();
    }

    /// <summary>Whether two colliders of these bodies can meet at all: different bodies, not both static, layers not ignored.</summary>
    internal bool CanInteract(Collider2D a, Rigidbody2D? bodyA, Collider2D b, Rigidbody2D? bodyB) =>
        bodyA != bodyB
        && (Rigidbody2D.IsMovable(bodyA) || Rigidbody2D.IsMovable(bodyB))
        && Layers.Interact(a.Layer, b.Layer);

    internal void Add(Collider2D collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        collider.ContactId = ++nextContactId;
        collider.InWorld = this;
        collider.Slot = colliders.Count;
        collider.Shape = collider.ComputeShape();
        colliders.Add(collider);
        solidsNowStale = true;
    }

    internal void Remove(Collider2D collider)
    {
        var slot = collider.Slot;
        if (slot < 0)
        {
            return;
        }

        var last = colliders.Count - 1;
        colliders[slot] = colliders[last];
        colliders[slot].Slot = slot;
        colliders.RemoveAt(last);
        collider.Slot = -1;
        collider.ContactId = 0;
        collider.StepBody = null;
        collider.InWorld = null;
        solidsNowStale = true;
    }

    internal void SolidsChanged() => solidsNowStale = true;

    private void RefreshShapes()
    {
        solids.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            collider.StepBody = collider.AttachedRigidbody;
            collider.Shape = collider.ComputeShape();
            if (!collider.IsTrigger)
            {
                solids.Add(collider);
            }
        }
    }

    // Fighter against fighter first, then against the fixed walls, so the walls always have the last word.
    private void SeparateSolids()
    {
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            var moved = SeparatePairs(againstFixed: false);
            moved |= SeparatePairs(againstFixed: true);
            if (!moved)
            {
                return;
            }
        }
    }

    // Triggers are never pushed, so only the step's solids, in collider order, are paired.
    private bool SeparatePairs(bool againstFixed)
    {
        var moved = false;
        for (var i = 0; i < solids.Count; i++)
        {
            var a = solids[i];
            for (var j = i + 1; j < solids.Count; j++)
            {
                var b = solids[j];
                var oneFixed = !Rigidbody2D.IsMovable(a.StepBody) || !Rigidbody2D.IsMovable(b.StepBody);
                if (oneFixed == againstFixed && CanInteract(a, a.StepBody, b, b.StepBody))
                {
                    moved |= PushApart(a, b);
                }
            }
        }

        return moved;
    }

    private bool PushApart(Collider2D a, Collider2D b)
    {
        var push = a.Shape.SeparationFrom(b.Shape, Settings.VerticalPushShare);
        if (push == Vector2.Zero)
        {
            return false;
        }

        var aMoves = Rigidbody2D.IsMovable(a.StepBody);
        var bMoves = Rigidbody2D.IsMovable(b.StepBody);
        var share = aMoves && bMoves ? 0.5f : 1f;
        if (aMoves)
        {
            MoveBody(a.StepBody!, push * share);
        }

        if (bMoves)
        {
            MoveBody(b.StepBody!, -push * share);
        }

        return true;
    }

    private void MoveBody(Rigidbody2D body, Vector2 delta)
    {
        body.Transform.Position += new Vector3(delta, 0);
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].StepBody == body)
            {
                colliders[i].Shape = colliders[i].Shape.MovedBy(delta);
            }
        }
    }

    private void RecordOverlaps()
    {
        contacts.BeginStep();
        var count = colliders.Count;
        if (pairing.Length < count)
        {
            var size = Math.Max(count, pairing.Length * 2);
            pairing = new PairingEntry[size];
            shapes = new Shape2D[size];
            groups = new int[size];
            groupBodies = new Rigidbody2D?[size];
        }

        // What the pair test needs of each collider, read once into arrays for all its pairs; the colliders of
        // one body (or of none) make a group, as they never meet each other.
        var groupCount = 0;
        for (var i = 0; i < count; i++)
        {
            var collider = colliders[i];
            var body = collider.StepBody;
            pairing[i] = new PairingEntry(body, Rigidbody2D.IsMovable(body), collider.Layer);
            shapes[i] = collider.Shape;
            var group = 0;
            while (group < groupCount && groupBodies[group] != body)
            {
                group++;
            }

            if (group == groupCount)
            {
                groupBodies[groupCount++] = body;
            }

            groups[i] = group;
        }

        Array.Clear(groupBodies, 0, groupCount);
        if (!near.TryFind(shapes.AsSpan(0, count), groups.AsSpan(0, count), groupCount))
        {
            for (var i = 0; i < count; i++)
            {
                for (var j = i + 1; j < count; j++)
                {
                    if (Meet(i, j))
                    {
                        contacts.Record(colliders[i], colliders[j]);
                    }
                }
            }

            return;
        }

        // Recorded in collider order, as a test of every pair would, so contacts are called in the same order.
        var metCount = 0;
        foreach (var pair in near.Pairs)
        {
            var (i, j) = NearAlongX.Unpair(pair);
            if (Meet(i, j))
            {
                if (metCount == met.Length)
                {
                    Array.Resize(ref met, met.Length * 2);
                }

                met[metCount++] = pair;
            }
        }

        var found = met.AsSpan(0, metCount);
        found.Sort();
        foreach (var pair in found)
        {
            var (i, j) = NearAlongX.Unpair(pair);
            contacts.Record(colliders[i], colliders[j]);
        }
    }

    private bool Meet(int i, int j)
    {
        ref readonly var a = ref pairing[i];
        ref readonly var b = ref pairing[j];
        return a.Body != b.Body && (a.Movable || b.Movable) && Layers.Interact(a.Layer, b.Layer)
            && !shapes[i].ApartAlongX(shapes[j]) && shapes[i].Overlaps(shapes[j]);
    }

    private readonly struct PairingEntry(Rigidbody2D? body, bool movable, int layer)
    {
        public Rigidbody2D? Body { get; } = body;

        public bool Movable { get; } = movable;

        public int Layer { get; } = layer;
    }
}
