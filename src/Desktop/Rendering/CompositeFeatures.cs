namespace MorphArena.Desktop.Rendering;

/// <summary>What one compiled variant of the post composite does.</summary>
[Flags]
internal enum CompositeFeatures
{
    None = 0,
    SmoothEdges = 1,

    /// <summary>The image is copied at its own size, so each pixel reads one texel.</summary>
    SameSize = 2,
    Bloom = 4,
    Grading = 8,
    Vignette = 16,
}
