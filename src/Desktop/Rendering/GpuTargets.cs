using Raylib_cs;

namespace MorphArena.Desktop.Rendering;

/// <summary>Makes and frees off-screen framebuffers with a chosen colour format.</summary>
internal static class GpuTargets
{
    public static RenderTexture2D Create(int width, int height, PixelFormat format, bool depth, bool bilinear)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        unsafe
        {
            target.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, format, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = format,
            };
        }

        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release(target);
            return default;
        }

        Raylib.SetTextureFilter(target.Texture, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    /// <summary>
    /// A depth-only target whose depth texture can be sampled (for shadow maps), around the given depth texture of
    /// that size or a new one.
    /// </summary>
    public static RenderTexture2D CreateDepthOnly(int size, uint madeDepth = 0)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        var depthId = madeDepth != 0 ? madeDepth : Rlgl.LoadTextureDepth(size, size, false);
        target.Depth = new Texture2D { Id = depthId, Width = size, Height = size, Mipmaps = 1 };
        // Begin/EndTextureMode read the size from the colour texture.
        target.Texture = target.Depth;
        Rlgl.FramebufferAttach(target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release(target);
            return default;
        }

        return target;
    }

    public static void Release(RenderTexture2D target)
    {
        // Unloading the framebuffer also frees its attached depth buffer.
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }

        if (target.Texture.Id != 0 && target.Texture.Id != target.Depth.Id)
        {
            Rlgl.UnloadTexture(target.Texture.Id);
        }
    }

    /// <summary>The buffer format for an engine format code; unknown codes take the default 8-bit RGBA.</summary>
    public static PixelFormat FormatFor(int code) => code switch
    {
        2 or 9 => PixelFormat.UncompressedR16G16B16A16,
        4 => PixelFormat.UncompressedR5G6B5,
        5 => PixelFormat.UncompressedR4G4B4A4,
        6 => PixelFormat.UncompressedR5G5B5A1,
        11 => PixelFormat.UncompressedR32G32B32A32,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };
}
