using Raylib_cs;
using EngineTarget = MorphArena.Engine.Graphics.RenderTexture;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// The colour-and-depth image each destination's cameras draw into before it is post-processed onto that
/// destination: one for the screen, one per off-screen buffer.
/// </summary>
internal sealed class SceneBuffers : IDisposable, IOpaqueImages
{
    private readonly SceneBuffer screen = new(null);
    private readonly Dictionary<EngineTarget, SceneBuffer> targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneBuffer> used = [];

    /// <summary>Buffers drawn into this frame, in first-use order.</summary>
    public IReadOnlyList<SceneBuffer> Used => used;

    public void BeginFrame()
    {
        for (var i = 0; i < used.Count; i++)
        {
            used[i].UsedThisFrame = false;
            used[i].WroteOpaque = false;
        }

        used.Clear();
    }

    public SceneBuffer For(EngineTarget? destination, int width, int height)
    {
        SceneBuffer? buffer;
        if (destination is null)
        {
            buffer = screen;
        }
        else if (!targets.TryGetValue(destination, out buffer))
        {
            buffer = new SceneBuffer(destination);
            targets[destination] = buffer;
        }

        buffer.Ensure(width, height);
        if (!buffer.UsedThisFrame)
        {
            buffer.UsedThisFrame = true;
            used.Add(buffer);
        }

        return buffer;
    }

    public bool IsOpaque(EngineTarget image) => targets.TryGetValue(image, out var buffer) && buffer.UsedThisFrame && buffer.WroteOpaque;

    /// <summary>Frees the image drawn for a released destination; it is made again if the destination is drawn again.</summary>
    public void Drop(EngineTarget destination)
    {
        if (targets.Remove(destination, out var buffer))
        {
            used.Remove(buffer);
            buffer.Dispose();
        }
    }

    public void Dispose()
    {
        screen.Dispose();
        foreach (var buffer in targets.Values)
        {
            buffer.Dispose();
        }

        targets.Clear();
    }
}

internal sealed class SceneBuffer(EngineTarget? destination) : IDisposable
{
    private RenderTexture2D gpu;

    /// <summary>Null for the screen.</summary>
    public EngineTarget? Destination { get; } = destination;

    public RenderTexture2D Gpu => gpu;

    public bool UsedThisFrame { get; set; }

    /// <summary>Whether this frame's copy onto the destination left every pixel of it opaque.</summary>
    public bool WroteOpaque { get; set; }

    public void Ensure(int width, int height)
    {
        if (gpu.Id != 0 && gpu.Texture.Width == width && gpu.Texture.Height == height)
        {
            return;
        }

        GpuTargets.Release(gpu);
        gpu = GpuTargets.Create(width, height, PixelFormat.UncompressedR8G8B8A8, true, true);
    }

    public void Dispose() => GpuTargets.Release(gpu);
}
