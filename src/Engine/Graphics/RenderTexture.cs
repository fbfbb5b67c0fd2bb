namespace MorphArena.Engine.Graphics;

/// <summary>
/// An off-screen colour buffer that cameras can draw into and raw images can show. The backend creates the
/// GPU side on first use and again whenever the description changes.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, int depthBits = 16, int formatCode = 0)
    {
        Resize(width, height);
        DepthBits = depthBits;
        FormatCode = formatCode;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Depth buffer bits; 0 for none.</summary>
    public int DepthBits { get; set; }

    /// <summary>Colour format as a numeric code stored by the settings.</summary>
    public int FormatCode { get; set; }

    public int MultisampleCount { get; set; } = 1;

    public bool Bilinear { get; set; } = true;

    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Version++;
    }

    public void Invalidate() => Version++;

    /// <summary>Frees the GPU side at the next frame instead of waiting for it to go unused; drawing it again makes a new one.</summary>
    public void Release()
    {
        Version++;
        Rendering.RenderRegistry.Of(World.Current).Released.Add(this);
    }
}
