/*
 * Checks by random trial that ApartAlongX never rules out a pair that Overlaps accepts, for each
 * mix of circles and boxes. Each round tests one shape against a second as drawn, then against the
 * second moved so that the X distance of the centres nearly equals the two half widths added
 * together. The seed is fixed, so a failure repeats.
 */
using System.Numerics;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

/// <summary>The overlap pass skips pairs far apart along X by a bound; the bound must never skip a pair that overlaps.</summary>
public sealed class ShapeBoundTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void ShapesApartAlongXNeverOverlap(bool firstIsCircle, bool secondIsCircle)
    {
        var random = new Random(11);
        var apart = 0;
        var overlapping = 0;
        for (var i = 0; i < 20000; i++)
        {
            var a = Shape(firstIsCircle, random);
            var b = Shape(secondIsCircle, random);

            // Centres just around the bound, where rounding decides.
            var reach = a.HalfSize.X + b.HalfSize.X;
            // The factor stays within 5 millionths of 1: for a reach of 1, the centres are between
            // 0.999995 and 1.000005 apart. The zero-radius circle only carries that X.
            var near = Shape2D.Circle(new Vector2(a.Centre.X + (reach * (1 + ((random.NextSingle() - 0.5f) * 1e-5f))), a.Centre.Y), 0);
            foreach (var other in new[] { b, Moved(b, near.Centre with { Y = b.Centre.Y }) })
            {
                var skipped = a.ApartAlongX(other);
                var overlaps = a.Overlaps(other);
                Assert.False(skipped && overlaps, $"{Describe(a)} and {Describe(other)} overlap but were skipped");
                apart += skipped ? 1 : 0;
                overlapping += overlaps ? 1 : 0;
            }
        }

        // With too few pairs of either kind, the check in the loop could pass without proving
        // anything.
        Assert.True(apart > 1000 && overlapping > 1000, $"{apart} apart, {overlapping} overlapping");
    }

    private static Shape2D Shape(bool circle, Random random)
    {
        var centre = new Vector2((random.NextSingle() * 4) - 2, (random.NextSingle() * 2) - 1);
        return circle
            ? Shape2D.Circle(centre, 0.01f + random.NextSingle())
            : Shape2D.Box(centre, new Vector2(0.01f + random.NextSingle(), 0.01f + random.NextSingle()));
    }

    private static Shape2D Moved(Shape2D shape, Vector2 centre) => shape.MovedBy(centre - shape.Centre);

    private static string Describe(Shape2D s) => $"{(s.IsCircle ? "circle" : "box")} at {s.Centre} size {s.HalfSize}";
}
