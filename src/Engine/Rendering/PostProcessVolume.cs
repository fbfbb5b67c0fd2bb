using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>
/// Screen effects applied to every camera's image while this component is enabled; with several, the first
/// enabled one counts.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public ColorGrading ColorGrading { get; } = new();

    public Vignette Vignette { get; } = new();

    public Bloom Bloom { get; } = new();

    protected override void OnEnable() => RenderRegistry.Of(World.Current).Volumes.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World.Current).Volumes.Remove(this);
}

public sealed class ColorGrading
{
    public bool Enabled { get; set; } = true;

    /// <summary>Brightness change in photographic stops.</summary>
    public float Exposure { get; set; }

    /// <summary>1 keeps the image; above 1 spreads tones away from middle grey.</summary>
    public float Contrast { get; set; } = 1f;

    /// <summary>0 is grey, 1 keeps the colours.</summary>
    public float Saturation { get; set; } = 1f;

    public Color Tint { get; set; } = Color.White;
}

public sealed class Vignette
{
    public bool Enabled { get; set; } = true;

    /// <summary>0..1: how dark the corners get.</summary>
    public float Intensity { get; set; } = 0.3f;

    /// <summary>0..1: how gradual the edge is.</summary>
    public float Smoothness { get; set; } = 0.4f;

    public Color Color { get; set; } = Color.Black;
}

public sealed class Bloom
{
    public bool Enabled { get; set; } = true;

    public float Intensity { get; set; } = 0.6f;

    /// <summary>Brightness above which pixels glow.</summary>
    public float Threshold { get; set; } = 0.8f;
}
