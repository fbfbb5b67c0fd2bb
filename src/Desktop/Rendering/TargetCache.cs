/*
 * Gives each engine render texture a framebuffer, made on first request and kept in a GpuCache.
 * Get returns the cached one while its recorded description matches; otherwise it drops that,
 * creates and clears a new one, and stores it under the current frame number. Trim and Dispose
 * hand over to the cache, which holds the function that releases a framebuffer.
 */
using MorphArena.Engine.Diagnostics;
using Raylib_cs;
using EngineTarget = MorphArena.Engine.Graphics.RenderTexture;

namespace MorphArena.Desktop.Rendering;

/// <summary>GPU framebuffers behind the engine's off-screen buffers, rebuilt when their description changes.</summary>
internal sealed class TargetCache : IDisposable
{
    private readonly GpuCache<EngineTarget, Entry> entries = new(static entry => GpuTargets.Release(entry.Gpu));
    private readonly HashSet<int> refusedFormats = [];

    /// <summary>
    /// Call this outside any BeginTextureMode block: clearing a new buffer ends with
    /// EndTextureMode, which binds the window's framebuffer again.
    /// </summary>
    public RenderTexture2D Get(EngineTarget target, int frame)
    {
        // Width and Height are not compared, so a new size is noticed only through Version.
        if (entries.TryGet(target, out var entry)
            && entry.Version == target.Version && entry.FormatCode == target.FormatCode && entry.Bilinear == target.Bilinear)
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }

        entries.Drop(target);
        var gpu = GpuTargets.Create(target.Width, target.Height, GpuTargets.FormatFor(target.FormatCode), false, target.Bilinear);
        if (gpu.Id == 0)
        {
            if (refusedFormats.Add(target.FormatCode))
            {
                Log.Warning($"Render texture format {target.FormatCode} cannot be drawn into here; using 8-bit RGBA.");
            }

            gpu = GpuTargets.Create(target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, false, target.Bilinear);
        }

        // A fresh buffer starts black, not with whatever the GPU memory held.
        Raylib.BeginTextureMode(gpu);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();
        // The entry records the requested format even after the fallback, so the next Get matches
        // it instead of rebuilding.
        return entries.Add(target, new Entry(target.Version, target.FormatCode, target.Bilinear, gpu), frame).Gpu;
    }

    public void Drop(EngineTarget target) => entries.Drop(target);

    public void Trim(int frame, int keepFrames) => entries.Trim(frame, keepFrames);

    public void Dispose() => entries.Dispose();

    private sealed class Entry(int version, int formatCode, bool bilinear, RenderTexture2D gpu) : GpuCacheEntry
    {
        public int Version { get; } = version;

        public int FormatCode { get; } = formatCode;

        public bool Bilinear { get; } = bilinear;

        public RenderTexture2D Gpu { get; } = gpu;
    }
}
