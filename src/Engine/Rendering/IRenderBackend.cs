namespace MorphArena.Engine.Rendering;

/// <summary>Draws one frame. The Raylib backend draws into the window; a headless run draws nothing.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}

/// <summary>For runs without a window.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public void Render(RenderFrame frame)
    {
    }
}
