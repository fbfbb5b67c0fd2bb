/*
 * Compares the pair search along X, and the contact calls of a whole physics world, with plain
 * double loops over every pair. The first test feeds one NearAlongX random shapes that drift, jump
 * and change in number. The second gives it shapes whose reach is not finite, and the third moves
 * bodies in a stepped world and compares the calls in order. Seeded random numbers make each case
 * repeat the same way.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

/// <summary>
/// The overlap pass tests only the pairs of different bodies found near along X; every such pair that overlaps
/// must be found, and the world must report new contacts in the order a test of every pair would.
/// </summary>
public sealed class NearAlongXTests : PhysicsFixture
{
    /// <summary>
    /// Group numbers run from 0 to 5; TryFind is given this count along with the array that holds a
    /// group for each shape.
    /// </summary>
    private const int Groups = 6;

    public static TheoryData<string, float, float> Mixes => new()
    {
        // mix, spread of the centres, largest size
        { "circles", 4f, 1f },
        { "boxes", 4f, 1f },
        { "circles and boxes", 4f, 1f },
        { "circles and boxes", 0.05f, 0.02f },
        { "circles and boxes", 4000f, 900f },
        { "circles and boxes far from the origin", 4f, 1f },
        { "tiny and negative sizes", 0.001f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void EveryOverlappingPairIsFoundOnceStepAfterStep(string mix, float spread, float size)
    {
        // The seed follows from the case, for example 7 + 4 = 11 for "circles" with spread 4, so a
        // failing step can be reached again.
        var random = new Random(mix.Length + (int)spread);
        // One instance serves all 400 steps, so anything it keeps from an earlier call must not
        // spoil the next, even when the number of shapes has changed.
        var near = new NearAlongX();
        var overlapping = 0;
        var shapes = RandomShapes(random, 30, mix, spread, size);
        var groups = RandomGroups(random, shapes.Length);
        for (var step = 0; step < 400; step++)
        {
            // The set changes size now and then; otherwise every shape moves a little, as between steps.
            if (step % 50 == 49)
            {
                // Happens at steps 49, 99 and so on, with 20 to 39 new shapes. The groups must be
                // drawn again too, as there has to be one for each shape.
                shapes = RandomShapes(random, 20 + random.Next(20), mix, spread, size);
                groups = RandomGroups(random, shapes.Length);
            }
            else
            {
                for (var i = 0; i < shapes.Length; i++)
                {
                    // Shifts each shape by at most a twentieth of the spread, such as 0.2 for a
                    // spread of 4, and only along X.
                    shapes[i] = shapes[i].MovedBy(new Vector2((random.NextSingle() - 0.5f) * spread * 0.1f, 0));
                }

                // One shape put at exactly the reach of another, where rounding decides.
                var a = random.Next(shapes.Length);
                var b = random.Next(shapes.Length);
                // Sizes can be negative in one of the mixes, so the reach is taken from their
                // absolute values.
                var reach = MathF.Abs(shapes[a].HalfSize.X) + MathF.Abs(shapes[b].HalfSize.X);
                // The factor differs from 1 by at most about 0.0000005, so the two shapes land
                // just short of touching, just past it or exactly on it.
                var at = shapes[a].Centre.X + (reach * (1 + ((random.NextSingle() - 0.5f) * 1e-6f)));
                shapes[b] = shapes[b].MovedBy(new Vector2(at - shapes[b].Centre.X, 0));
            }

            Assert.True(near.TryFind(shapes, groups, Groups));
            var found = new HashSet<long>();
            foreach (var pair in near.Pairs.ToArray())
            {
                // A pair is one number that packs two shape indices, the lower one first, which
                // lets the set catch a pair reported twice.
                var (lower, higher) = NearAlongX.Unpair(pair);
                Assert.True(lower < higher && higher < shapes.Length, $"pair {lower}, {higher} of {shapes.Length}");
                Assert.True(groups[lower] != groups[higher], $"pair {lower}, {higher} of one group");
                Assert.True(found.Add(pair), $"pair {lower}, {higher} found twice");
            }

            for (var i = 0; i < shapes.Length; i++)
            {
                // The search may also return pairs that do not overlap, since it looks along X
                // alone; only a missing overlap between different groups fails.
                for (var j = i + 1; j < shapes.Length; j++)
                {
                    if (groups[i] != groups[j] && shapes[i].Overlaps(shapes[j]))
                    {
                        overlapping++;
                        Assert.True(found.Contains(NearAlongX.Pair(i, j)), $"step {step}: {Describe(shapes[i])} and {Describe(shapes[j])} overlap but were not found");
                    }
                }
            }
        }

        // Makes sure the random shapes overlapped often enough for the checks above to mean
        // something.
        Assert.True(overlapping > 400, $"only {overlapping} overlapping pairs met");
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(0f, float.NaN)]
    [InlineData(3e38f, 3e38f)]
    public void AShapeWithoutAFiniteReachLeavesEveryPairToTheFullTest(float centreX, float radius)
    {
        // In the last case both numbers are finite, but 3e38 + 3e38 goes past the largest float
        // and becomes infinite. One such shape among ordinary ones is enough for TryFind to return
        // false and leave no pairs.
        var near = new NearAlongX();
        Shape2D[] shapes = [Shape2D.Circle(Vector2.Zero, 1), Shape2D.Circle(new Vector2(centreX, 0), radius), Shape2D.Box(Vector2.One, Vector2.One)];
        Assert.False(near.TryFind(shapes, [0, 1, 2], 3));
        Assert.True(near.Pairs.IsEmpty);
    }

    [Fact]
    public void AWorldOfMovingBodiesReportsNewContactsInColliderOrder()
    {
        var random = new Random(5);
        var calls = new List<(SceneObject Receiver, Collider2D Other)>();
        var bodies = new List<ContactLog>();
        for (var b = 0; b < 6; b++)
        {
            var body = Body($"body{b}", b);
            // The shared list keeps the order of calls across all bodies, which each body's own
            // list could not show.
            body.OnContact = other => calls.Add((body.SceneObject, other));
            bodies.Add(body);
            for (var k = 0; k < 3; k++)
            {
                Bone(body.SceneObject, $"bone{b}.{k}", new Vector3(random.NextSingle() - 0.5f, random.NextSingle(), 0), 0.05f + (random.NextSingle() * 0.3f));
            }
        }

        var physics = PhysicsWorld2D.Of(Host.World);
        // Holds the pairs that overlapped in the frame before; a pair that goes on overlapping
        // must not be reported again.
        var before = new HashSet<(Collider2D, Collider2D)>();
        var contacts = 0;
        for (var frame = 0; frame < 300; frame++)
        {
            foreach (var body in bodies)
            {
                // Bodies jump to a random place each frame, so contacts begin and end all the
                // time.
                body.Transform.Position = new Vector3(random.NextSingle() * 6, (random.NextSingle() - 0.5f) * 0.5f, 0);
            }

            // Bodies are moved before the step and the list is emptied, so it holds just the calls
            // of this step.
            calls.Clear();
            Host.Step();

            // What a test of every pair in collider order calls, from the shapes of the step.
            var expected = new List<(SceneObject, Collider2D)>();
            var now = new HashSet<(Collider2D, Collider2D)>();
            var colliders = physics.Colliders;
            for (var i = 0; i < colliders.Count; i++)
            {
                for (var j = i + 1; j < colliders.Count; j++)
                {
                    var (a, b) = (colliders[i], colliders[j]);
                    // Bones of one body share a rigidbody and never count as a contact with each
                    // other.
                    if (a.AttachedRigidbody != b.AttachedRigidbody && a.Shape.Overlaps(b.Shape))
                    {
                        now.Add((a, b));
                        if (!before.Contains((a, b)))
                        {
                            // Each new pair makes two calls, first to the body of the earlier
                            // collider and then to that of the later one.
                            expected.Add((a.AttachedRigidbody!.SceneObject, b));
                            expected.Add((b.AttachedRigidbody!.SceneObject, a));
                        }
                    }
                }
            }

            // Compares the lists item by item, so the right contacts in another order would fail
            // too.
            Assert.Equal(expected, calls);
            contacts += calls.Count;
            before = now;
        }

        Assert.True(contacts > 200, $"only {contacts} contact calls");
    }

    // Most shapes in a few big groups, like the bones of two fighters, some alone, like walls.
    private static int[] RandomGroups(Random random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.Next(4) == 0 ? random.Next(Groups) : random.Next(2)).ToArray();

    private static Shape2D[] RandomShapes(Random random, int count, string mix, float spread, float size)
    {
        var shapes = new Shape2D[count];
        // Near 5000 neighbouring floats lie about 0.0005 apart, so rounding weighs far more there
        // than around zero.
        var offset = mix.Contains("far", StringComparison.Ordinal) ? 5000f : 0f;
        for (var i = 0; i < count; i++)
        {
            var centre = new Vector2(offset + ((random.NextSingle() - 0.5f) * spread), (random.NextSingle() - 0.5f) * spread * 0.5f);
            var extent = random.NextSingle() * size;
            if (mix.Contains("negative", StringComparison.Ordinal) && random.Next(3) == 0)
            {
                // About a third of the shapes in this mix get here, half of them with a negative
                // extent and half with zero. For a box only the X size is affected.
                extent = random.Next(2) == 0 ? -extent : 0;
            }

            // Names other than the two plain ones, including the mix with negative sizes, draw
            // circle or box at random for each shape.
            var circle = mix switch
            {
                "circles" => true,
                "boxes" => false,
                _ => random.Next(2) == 0,
            };
            shapes[i] = circle
                ? Shape2D.Circle(centre, extent)
                : Shape2D.Box(centre, new Vector2(extent, random.NextSingle() * size));
        }

        return shapes;
    }

    private static string Describe(Shape2D s) => $"{(s.IsCircle ? "circle" : "box")} at {s.Centre} size {s.HalfSize}";
}
