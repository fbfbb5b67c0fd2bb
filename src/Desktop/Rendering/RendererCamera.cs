using MorphArena.Content.Autoplay;

namespace MorphArena.Desktop.Rendering;

/// <summary>Pictures of the window for the game's own use (the tour), taken by the renderer at the end of a frame.</summary>
public sealed class RendererCamera(RaylibRenderer renderer) : IScreenCamera
{
    private bool pending;

    public bool? Captured => pending ? null : renderer.CaptureSucceeded;

    public void Capture(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        renderer.CaptureNextFrame(path);
        pending = true;
    }

    /// <summary>Called after each drawn frame: a capture asked for before it is now done.</summary>
    public void FrameDrawn() => pending = false;
}
