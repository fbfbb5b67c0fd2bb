/*
 * Keeps a GPU copy of each engine image the UI draws. Get uploads an image the first time it is
 * asked for, rewrites the same GPU texture when Version differs, and stamps the entry with the
 * frame for Trim to go by. The cache owns the GPU textures, so callers must not unload what Get
 * returns.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = MorphArena.Engine.Graphics.Texture2D;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>Images made in code, uploaded on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GpuCache<EngineTexture, Entry> entries = new(static entry => Raylib.UnloadTexture(entry.Gpu));

    public Texture2D Get(EngineTexture texture, int frame)
    {
        if (!entries.TryGet(texture, out var entry))
        {
            entry = entries.Add(texture, new Entry(Upload(texture), texture.Version), frame);
        }
        else if (entry.Version != texture.Version)
        {
            unsafe
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    // Overwrites the GPU texture in place, so the pixels must still have the width
                    // and height of the first upload.
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
            }

            entry.Version = texture.Version;
        }

        // Set on every call, since a change of Smooth alone need not change Version.
        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void Trim(int frame, int keepFrames) => entries.Trim(frame, keepFrames);

    public void Dispose() => entries.Dispose();

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        // The native call reads the pixels through a raw pointer, so the array must not move until
        // it has copied them to the GPU.
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
        finally
        {
            handle.Free();
        }
    }

    private sealed class Entry(Texture2D gpu, int version) : GpuCacheEntry
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;
    }
}
