using System.Diagnostics.CodeAnalysis;

namespace MorphArena.Desktop.Rendering;

/// <summary>An uploaded copy and the last frame that drew it.</summary>
internal abstract class GpuCacheEntry
{
    public int LastUsed { get; set; }
}

/// <summary>
/// GPU copies of engine objects, found by identity. What to upload and when a copy is stale stays with each
/// cache; this keeps the bookkeeping they share: a copy no frame has drawn for a while is released.
/// </summary>
internal sealed class GpuCache<TSource, TEntry>(Action<TEntry> release) : IDisposable
    where TSource : class
    where TEntry : GpuCacheEntry
{
    private readonly Dictionary<TSource, TEntry> entries = new(ReferenceEqualityComparer.Instance);

    public bool TryGet(TSource source, [NotNullWhen(true)] out TEntry? entry) => entries.TryGetValue(source, out entry);

    public TEntry Add(TSource source, TEntry entry, int frame)
    {
        entry.LastUsed = frame;
        entries[source] = entry;
        return entry;
    }

    /// <summary>Releases and forgets the copy of <paramref name="source"/>, if there is one.</summary>
    public void Drop(TSource source)
    {
        if (entries.Remove(source, out var entry))
        {
            release(entry);
        }
    }

    public void Trim(int frame, int keepFrames)
    {
        foreach (var (source, entry) in entries)
        {
            if (frame - entry.LastUsed > keepFrames)
            {
                release(entry);
                entries.Remove(source);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            release(entry);
        }

        entries.Clear();
    }
}
