namespace MorphArena.Engine.Rendering;

/// <summary>
/// What can be drawn right now: components join on enable and leave on disable, so the render pass walks short
/// lists instead of the scene tree.
/// </summary>
public sealed class RenderRegistry
{
    internal List<Camera> Cameras { get; } = [];

    internal List<Light> Lights { get; } = [];

    internal List<MeshRenderer> Renderers { get; } = [];

    internal List<PostProcessVolume> Volumes { get; } = [];

    /// <summary>Off-screen buffers released since the last frame was drawn.</summary>
    internal List<Graphics.RenderTexture> Released { get; } = [];

    public static RenderRegistry Of(World world) => world.Service(static _ => new RenderRegistry());
}
