using MorphArena.Engine.Diagnostics;
using Raylib_cs;
using EngineTarget = MorphArena.Engine.Graphics.RenderTexture;

namespace MorphArena.Desktop.Rendering;

/// <summary>GPU framebuffers behind the engine's off-screen buffers, rebuilt when their description changes.</summary>
internal sealed class TargetCache : IDisposable
{
    private readonly Dictionary<EngineTarget, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<int> refusedFormats = [];

    public RenderTexture2D Get(EngineTarget target, int frame)
    {
        if (entries.TryGetValue(target, out var entry)
            && entry.Version == target.Version && entry.FormatCode == target.FormatCode && entry.Bilinear == target.Bilinear)
        {
            entry.LastUsed = frame;
            return entry.Gpu;
        }

        if (entry is not null)
        {
            GpuTargets.Release(entry.Gpu);
        }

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
        entries[target] = new Entry(target.Version, target.FormatCode, target.Bilinear, gpu) { LastUsed = frame };
        return gpu;
    }

    public void Trim(int frame, int keepFrames)
    {
        foreach (var (target, entry) in entries)
        {
            if (frame - entry.LastUsed > keepFrames)
            {
                GpuTargets.Release(entry.Gpu);
                entries.Remove(target);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            GpuTargets.Release(entry.Gpu);
        }

        entries.Clear();
    }

    private sealed class Entry(int version, int formatCode, bool bilinear, RenderTexture2D gpu)
    {
        public int Version { get; } = version;

        public int FormatCode { get; } = formatCode;

        public bool Bilinear { get; } = bilinear;

        public RenderTexture2D Gpu { get; } = gpu;

        public int LastUsed { get; set; }
    }
}
