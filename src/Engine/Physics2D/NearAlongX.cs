namespace MorphArena.Engine.Physics;

/// <summary>
/// Finds the pairs of shapes of different groups (the colliders of one body) whose reaches along X overlap, so
/// the overlap pass tests the few pairs that can meet instead of every pair: two groups whose whole reaches are
/// apart are passed over at once, and of the others only the shapes whose own reaches overlap are paired.
/// </summary>
internal sealed class NearAlongX
{
    // Each reach is widened far beyond the rounding of the overlap test, so a pair left out never overlaps.
    private const float RelativeSlack = 1e-4f;
    private const float AbsoluteSlack = 1e-6f;

    private float[] lows = [];
    private float[] highs = [];
    private int[] members = [];
    private int[] groupStarts = [0];
    private int[] groupFills = [];
    private float[] groupLows = [];
    private float[] groupHighs = [];
    private long[] pairs = new long[64];
    private int pairCount;

    /// <summary>The pairs found by the last <see cref="TryFind"/>, each the lower index in the high half, in no set order.</summary>
    public ReadOnlySpan<long> Pairs => pairs.AsSpan(0, pairCount);

    public static long Pair(int lower, int higher) => ((long)lower << 32) | (uint)higher;

    public static (int Lower, int Higher) Unpair(long pair) => ((int)(pair >> 32), (int)pair);

    /// <summary>
    /// Every pair of shapes of different groups whose reaches overlap: a superset of such pairs that overlap.
    /// Groups run from 0 to <paramref name="groupCount"/> - 1. False, with nothing found, when a shape's reach is
    /// not a finite interval: then every pair must be tested.
    /// </summary>
    public bool TryFind(ReadOnlySpan<Shape2D> shapes, ReadOnlySpan<int> groups, int groupCount)
    {
        pairCount = 0;
        var count = shapes.Length;
        Grow(count, groupCount);
        groupStarts.AsSpan(0, groupCount + 1).Clear();
        groupLows.AsSpan(0, groupCount).Fill(float.PositiveInfinity);
        groupHighs.AsSpan(0, groupCount).Fill(float.NegativeInfinity);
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
            var group = groups[i];
            groupLows[group] = MathF.Min(groupLows[group], low);
            groupHighs[group] = MathF.Max(groupHighs[group], high);
            groupStarts[group + 1]++;
        }

        // Each group's shapes side by side, in index order.
        for (var g = 0; g < groupCount; g++)
        {
            groupStarts[g + 1] += groupStarts[g];
            groupFills[g] = groupStarts[g];
        }

        for (var i = 0; i < count; i++)
        {
            members[groupFills[groups[i]]++] = i;
        }

        for (var g = 0; g < groupCount; g++)
        {
            for (var h = g + 1; h < groupCount; h++)
            {
                if (groupLows[h] < groupHighs[g] && groupLows[g] < groupHighs[h])
                {
                    PairMembers(g, h);
                }
            }
        }

        return true;
    }

    private void PairMembers(int g, int h)
    {
        for (var x = groupStarts[g]; x < groupStarts[g + 1]; x++)
        {
            var a = members[x];
            var low = lows[a];
            var high = highs[a];
            for (var y = groupStarts[h]; y < groupStarts[h + 1]; y++)
            {
                var b = members[y];
                if (lows[b] < high && low < highs[b])
                {
                    if (pairCount == pairs.Length)
                    {
                        Array.Resize(ref pairs, pairs.Length * 2);
                    }

                    pairs[pairCount++] = a < b ? Pair(a, b) : Pair(b, a);
                }
            }
        }
    }

    private void Grow(int count, int groupCount)
    {
        if (lows.Length < count)
        {
            var size = Math.Max(count, lows.Length * 2);
            lows = new float[size];
            highs = new float[size];
            members = new int[size];
        }

        if (groupLows.Length < groupCount)
        {
            var size = Math.Max(groupCount, groupLows.Length * 2);
            groupLows = new float[size];
            groupHighs = new float[size];
            groupFills = new int[size];
            groupStarts = new int[size + 1];
        }
    }
}
