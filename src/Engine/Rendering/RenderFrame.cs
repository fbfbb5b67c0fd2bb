using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.Rendering;

/// <summary>What one frame draws, gathered at the render stage. The same instance is refilled every frame.</summary>
public sealed class RenderFrame
{
    private readonly List<Camera> cameras = [];

    internal RenderFrame(RenderRegistry registry, RenderSettings settings)
    {
        Registry = registry;
        Settings = settings;
    }

    /// <summary>Enabled cameras in drawing order (ascending depth, then enable order).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled directional lights; the first one casts the shadows.</summary>
    public IReadOnlyList<Light> Lights => Registry.Lights;

    public IReadOnlyList<MeshRenderer> Renderers => Registry.Renderers;

    public RenderSettings Settings { get; }

    /// <summary>Off-screen buffers released since the last frame: the backend frees their GPU copies.</summary>
    public IReadOnlyList<Graphics.RenderTexture> Released => Registry.Released;

    /// <summary>The post-processing in effect, or null.</summary>
    public PostProcessVolume? PostProcess { get; private set; }

    /// <summary>The UI to draw over the 3D scene, or null.</summary>
    public UiDrawList? Ui { get; private set; }

    private RenderRegistry Registry { get; }

    internal void Gather(UiDrawList? ui)
    {
        cameras.Clear();
        var enabled = Registry.Cameras;
        for (var i = 0; i < enabled.Count; i++)
        {
            // Insertion keeps equal depths in enable order.
            var camera = enabled[i];
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth)
            {
                at--;
            }

            cameras.Insert(at, camera);
        }

        PostProcess = Registry.Volumes.Count > 0 ? Registry.Volumes[0] : null;
        Ui = ui;
    }
}
