using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>World-wide drawing settings: ambient light, shadows, resolution and anti-aliasing.</summary>
public sealed class RenderSettings
{
    private int shadowQuality = 2;
    private float resolutionScale = 1f;
    private int multisampleCount = 1;

    /// <summary>Light that reaches every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.48f);

    /// <summary>0 turns shadows off; 1, 2 and 3 pick ever finer shadow maps.</summary>
    public int ShadowQuality
    {
        get => shadowQuality;
        set => shadowQuality = Math.Clamp(value, 0, 3);
    }

    /// <summary>How far from each camera shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; set; } = 30f;

    /// <summary>Size of the screen cameras' image as a fraction of the window; shown stretched to fit.</summary>
    public float ResolutionScale
    {
        get => resolutionScale;
        set => resolutionScale = Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Samples per pixel of the window's image; 1 is no anti-aliasing.</summary>
    public int MultisampleCount
    {
        get => multisampleCount;
        set => multisampleCount = Math.Max(1, value);
    }

    /// <summary>Side of the square shadow map for the current quality, 0 when shadows are off.</summary>
    public int ShadowMapSize => shadowQuality switch
    {
        1 => 1024,
        2 => 2048,
        3 => 4096,
        _ => 0,
    };

    public static RenderSettings Current => Of(World.Current);

    public static RenderSettings Of(World world) => world.Service(static _ => new RenderSettings());
}
