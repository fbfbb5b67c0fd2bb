/*
 * Checks what the render system puts into a frame, using a headless host and a backend that
 * records what it is given. A test adds cameras, renderers or services to the host's world, steps
 * the host, and reads the recorded frame. The system is installed before a test body runs, so each
 * step hands a frame to the backend. The allocation test runs the system directly instead, to
 * leave the rest of the host's frame out of the measurement.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Drawing;

namespace MorphArena.Engine.Tests.Rendering;

public sealed class RenderFrameTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingBackend backend = new();
    private readonly RenderSystem system;

    public RenderFrameTests() => system = RenderSystem.Install(host.World, backend);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Cameras_draw_in_depth_order_and_only_while_enabled()
    {
        var back = AddCamera("back", depth: 5);
        var front = AddCamera("front", depth: -1);
        var tie = AddCamera("tie", depth: 5);
        // Depth 0 would place this camera between the others, so its absence from the list can
        // only come from being disabled.
        var off = AddCamera("off", depth: 0);
        off.Enabled = false;

        host.Step();

        // Depth -1 draws before 5, and the two cameras at depth 5 keep the order in which they
        // were added.
        Assert.Equal(["front", "back", "tie"], backend.CameraNames);
    }

    [Fact]
    public void Renderers_leave_the_frame_when_disabled_deactivated_or_destroyed()
    {
        var a = AddRenderer("a");
        var b = AddRenderer("b");
        var c = AddRenderer("c");
        var d = AddRenderer("d");
        host.Step();
        Assert.Equal(4, backend.RendererCount);

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        EngineObject.Destroy(c.SceneObject);
        host.Step(2);

        Assert.Equal(1, backend.RendererCount);
        Assert.Same(d, backend.LastFrame!.Renderers[0]);
    }

    [Fact]
    public void Renderers_put_away_leave_the_others_in_the_order_they_were_shown_and_come_back_last()
    {
        var shown = new[] { "a", "b", "c", "d", "e" }.Select(AddRenderer).ToList();
        host.Step();

        // Taken away out of order and by both means, from the middle, the end and the start, so
        // that the order of the rest is really tested.
        shown[1].SceneObject.SetActive(false);
        shown[4].Enabled = false;
        shown[0].Enabled = false;
        host.Step();
        Assert.Equal([shown[2], shown[3]], backend.LastFrame!.Renderers);

        shown[1].SceneObject.SetActive(true);
        shown[0].Enabled = true;
        host.Step();
        // "b" was shown again before "a", so it stands first among the returned ones; "e" is still
        // disabled.
        Assert.Equal([shown[2], shown[3], shown[1], shown[0]], backend.LastFrame!.Renderers);
    }

    [Fact]
    public void Only_an_enabled_volume_post_processes()
    {
        var volume = new SceneObject("volume").AddComponent<PostProcessVolume>();
        host.Step();
        Assert.Same(volume, backend.LastFrame!.PostProcess);

        volume.Enabled = false;
        host.Step();

        Assert.Null(backend.LastFrame!.PostProcess);
    }

    [Fact]
    public void The_frame_carries_the_registered_draw_list()
    {
        // With no draw list registered as a service the frame's UI is null, and the list is picked
        // up on the next step without reinstalling the system.
        host.Step();
        Assert.Null(backend.LastFrame!.Ui);

        var list = new UiDrawList();
        host.World.SetService(list);
        host.Step();

        Assert.Same(list, backend.LastFrame!.Ui);
    }

    [Fact]
    public void Gathering_a_frame_allocates_nothing_once_warm()
    {
        for (var i = 0; i < 8; i++)
        {
            // Depths fall from 8 to 1 as cameras are added, so gathering has to reverse them.
            AddCamera("cam" + i, depth: 8 - i);
            AddRenderer("r" + i);
        }

        host.World.SetService(new UiDrawList());
        // The first run may grow lists to their working size, so it stays outside the measurement.
        system.Run();

        // The counter covers this thread only, which keeps parallel tests out of it but includes
        // what the recording backend allocates.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            system.Run();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Materials_swap_at_run_time()
    {
        var renderer = AddRenderer("body");
        var skin = new Material("Standard skin", Color.White);
        var cloth = new Material("cloth", Color.Blue);
        renderer.Materials = [skin, cloth];

        // Setting the single material replaces slot 0 and leaves the others. The copy takes the
        // name from "skin" but has its own colour, so "skin" stays white.
        renderer.Material = new Material(skin) { Color = Color.Red };

        Assert.Equal("Standard skin", renderer.MaterialFor(0)!.Name);
        Assert.Equal(Color.Red, renderer.MaterialFor(0)!.Color);
        Assert.Equal(Color.White, skin.Color);
        // An index past the end gives the last material: slot 5 of two is "cloth".
        Assert.Same(cloth, renderer.MaterialFor(5));
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1024)]
    [InlineData(3, 3, 4096)]
    [InlineData(9, 3, 4096)]
    public void Shadow_quality_is_kept_in_range(int asked, int kept, int mapSize)
    {
        var settings = RenderSettings.Of(host.World);

        settings.ShadowQuality = asked;

        Assert.Equal(kept, settings.ShadowQuality);
        Assert.Equal(mapSize, settings.ShadowMapSize);
    }

    private static Camera AddCamera(string name, float depth)
    {
        // No world is passed in: the object joins the one the host made current, so the host has
        // to exist first.
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    private static MeshRenderer AddRenderer(string name)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box();
        renderer.Material = new Material("m", Color.White);
        return renderer;
    }

    [Fact]
    public void A_released_buffer_is_handed_to_the_backend_once_so_it_can_free_its_copy()
    {
        var kept = new RenderTexture(64, 32);
        var dropped = new RenderTexture(64, 32);
        var version = dropped.Version;

        dropped.Release();
        host.Step();
        // The release is reported in the next frame only; the step after it must bring an empty
        // list, or the backend would free the same buffer twice.
        Assert.Equal([dropped], backend.Released);
        Assert.True(dropped.Version > version);

        host.Step();
        Assert.Empty(backend.Released);
        Assert.Equal(1, kept.Version);
    }

    /// <summary>
    /// Keeps what the last frame contained. Names, count and released buffers are copied out, and
    /// each render replaces those of the one before.
    /// </summary>
    private sealed class RecordingBackend : IRenderBackend
    {
        public RenderFrame? LastFrame { get; private set; }

        public List<RenderTexture> Released { get; } = [];

        public List<string> CameraNames { get; } = [];

        public int RendererCount { get; private set; }

        public void Render(RenderFrame frame)
        {
            LastFrame = frame;
            CameraNames.Clear();
            // An index loop and lists that keep their capacity after clearing add no allocations
            // of their own, which the allocation test relies on.
            for (var i = 0; i < frame.Cameras.Count; i++)
            {
                CameraNames.Add(frame.Cameras[i].Name);
            }

            RendererCount = frame.Renderers.Count;
            Released.Clear();
            Released.AddRange(frame.Released);
        }
    }
}
