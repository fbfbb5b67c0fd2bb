namespace MorphArena.Engine.Physics;

/// <summary>
/// Finds the pairs of shapes whose reaches along X overlap, by sorting the reaches and sweeping along X, so the
/// overlap pass tests the few pairs that can meet instead of every pair. The order is kept between steps, where
/// it is nearly right already.
/// </summary>
internal sealed class SweepAlongX
{
    // Each reach is widened far beyond the rounding of the overlap test, so a pair left out never overlaps.
    private const float RelativeSlack = 1e-4f;
    private const float AbsoluteSlack = 1e-6f;

    private int[] order = [];
    private float[] lows = [];
    private float[] highs = [];
    private long[] near = [];
    private int sortedCount;
    private int nearCount;

    /// <summary>The pairs found by the last <see cref="TryFind"/>, each the lower index in the high half, in no set order.</summary>
    public ReadOnlySpan<long> Near => near.AsSpan(0, nearCount);

    public static long Pair(int lower, int higher) => ((long)lower << 32) | (uint)higher;

    public static (int Lower, int Higher) Unpair(long pair) => ((int)(pair >> 32), (int)pair);

    /// <summary>
    /// Every pair whose reaches overlap, a superset of the pairs that overlap. False, with nothing found, when a
    /// shape's reach is not a finite interval: then every pair must be tested.
    /// </summary>
    public bool TryFind(ReadOnlySpan<Shape2D> shapes)
    {
        nearCount = 0;
        var count = shapes.Length;
        Grow(count);
        for (var i = 0; i < count; i++)
        {
            var centre = shapes[i].Centre.X;
            var half = MathF.Abs(shapes[i].HalfSize.X);
            var slack = (RelativeSlack * (MathF.Abs(centre) + half)) + AbsoluteSlack;
            var low = centre - half - slack;
            var high = centre + half + slack;
            if (!float.IsFinite(low) || !float.IsFinite(high))
            {
                return false;
            }

            lows[i] = low;
            highs[i] = high;
        }

        SortByLow(count);
        for (var k = 0; k < count; k++)
        {
            var a = order[k];
            var end = highs[a];
            for (var m = k + 1; m < count; m++)
            {
                var b = order[m];
                if (lows[b] >= end)
                {
                    break;
                }

                if (nearCount == near.Length)
                {
                    Array.Resize(ref near, near.Length * 2);
                }

                near[nearCount++] = a < b ? Pair(a, b) : Pair(b, a);
            }
        }

        return true;
    }

    private void Grow(int count)
    {
        if (order.Length < count)
        {
            var size = Math.Max(count, order.Length * 2);
            order = new int[size];
            lows = new float[size];
            highs = new float[size];
            sortedCount = 0;
        }

        if (near.Length == 0)
        {
            near = new long[64];
        }

        // A different number of shapes leaves the old order meaningless: start from the list's order.
        if (sortedCount != count)
        {
            for (var i = 0; i < count; i++)
            {
                order[i] = i;
            }

            sortedCount = count;
        }
    }

    // Insertion sort: quick on the nearly sorted order of the step before.
    private void SortByLow(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var moving = order[i];
            var key = lows[moving];
            var at = i - 1;
            while (at >= 0 && lows[order[at]] > key)
            {
                order[at + 1] = order[at];
                at--;
            }

            order[at + 1] = moving;
        }
    }
}
