using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = MorphArena.Engine.Graphics.Texture2D;

namespace MorphArena.Desktop.Rendering.Ui;

/// <summary>Images made in code, uploaded on first use and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture, int frame)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Upload(texture), texture.Version);
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            unsafe
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
            }

            entry.Version = texture.Version;
        }

        Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    public void Trim(int frame, int keepFrames)
    {
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastUsed > keepFrames)
            {
                Raylib.UnloadTexture(entry.Gpu);
                entries.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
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

    private sealed class Entry(Texture2D gpu, int version)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;

        public int LastUsed { get; set; }
    }
}
