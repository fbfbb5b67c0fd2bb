using MorphArena.Engine.Core;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.Rendering;

/// <summary>The render stage: gathers what to draw and hands it to the backend.</summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly World world;
    private readonly IRenderBackend backend;
    private readonly RenderFrame frame;

    private RenderSystem(World world, IRenderBackend backend)
    {
        this.world = world;
        this.backend = backend;
        frame = new RenderFrame(RenderRegistry.Of(world), RenderSettings.Of(world));
    }

    public RenderFrame Frame => frame;

    public static RenderSystem Install(World world, IRenderBackend backend)
    {
        var system = new RenderSystem(world, backend);
        world.AddSystem(FrameStage.Render, system);
        // Found by whoever needs to know that cameras actually draw in this world.
        world.SetService(system);
        return system;
    }

    public void Run()
    {
        frame.Gather(world.TryService<UiDrawList>());
        backend.Render(frame);
        RenderRegistry.Of(world).Released.Clear();
    }
}
