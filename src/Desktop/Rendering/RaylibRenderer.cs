using MorphArena.Desktop.Rendering.Ui;
using MorphArena.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MorphArena.Engine.Rendering.Camera;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// Draws a frame into the window: the shadow map, each camera into its image, post-processing onto the screen
/// or the camera's off-screen buffer, then the UI on top.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int KeepUnusedFrames = 600;
    private readonly MeshCache meshes = new();
    private readonly TargetCache targets = new();
    private readonly SceneBuffers buffers = new();
    private readonly ShadowMap shadows = new();
    private readonly SceneRenderer scene = new();
    private readonly PostProcessor post = new();
    private readonly UiRenderer ui = new();
    private readonly FrameReadout readout = new();
    private string? capturePath;
    private bool presentPending;
    private int frameNumber;

    /// <summary>The uploaded meshes, for a benchmark that draws the same frame by hand.</summary>
    internal MeshCache Meshes => meshes;

    /// <summary>What the last frame's shadow and lit passes sent to GL, for the render benchmark.</summary>
    internal (PassCounts Shadows, PassCounts Lit) Counts => (shadows.Counts, scene.Counts);

    /// <summary>Whether the frame-time readout is drawn in the corner.</summary>
    public bool ShowFrameReadout
    {
        get => readout.Visible;
        set => readout.Visible = value;
    }

    /// <summary>Frames per second, main-thread and GL milliseconds per frame over the last half second.</summary>
    public (double Fps, double CpuMs, double? GpuMs) FrameFigures => readout.Last;

    /// <summary>Set after a capture: whether the PNG was written.</summary>
    public bool? CaptureSucceeded { get; private set; }

    /// <summary>Measures text with the window's font, for the UI layout.</summary>
    public Engine.UI.Typography.ITextMeasurer TextMeasurer => ui.Measurer;

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    public void Render(RenderFrame frame)
    {
        frameNumber++;
        readout.BeginFrame();
        FreeReleased(frame);
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());
        var straight = DrawsStraightToScreen(frame);
        DrawCameras(frame, screenWidth, screenHeight, straight);

        Raylib.BeginDrawing();
        try
        {
            if (!ClearedByWhatFollows(frame, screenWidth, screenHeight, straight))
            {
                Raylib.ClearBackground(Color.Black);
            }

            if (straight)
            {
                DrawScreenCameras(frame, screenWidth, screenHeight);
            }

            var used = buffers.Used;
            for (var i = 0; i < used.Count; i++)
            {
                if (used[i].Destination is null)
                {
                    post.Draw(used[i].Gpu.Texture, screenWidth, screenHeight, frame.PostProcess, frame.Settings.MultisampleCount > 1);
                }
            }

            if (frame.Ui is not null)
            {
                ui.Draw(frame.Ui, targets, frameNumber, buffers);
            }

            readout.Draw(ui.Text);
            if (capturePath is not null)
            {
                Capture(capturePath);
                capturePath = null;
            }
        }
        finally
        {
            FinishFrame();
        }

        readout.EndFrame();
        if (frameNumber == 2)
        {
            // Once two frames are shown, the first drawing the loading screen, the second letting go of the boot
            // scene: the worker then runs beside the next scene's build, which makes no GL calls.
            shadows.PrepareAhead(frame.Settings.ShadowMapSize);
        }

        if (frameNumber % KeepUnusedFrames == 0)
        {
            shadows.DropPrepared();
            meshes.Trim(frameNumber, KeepUnusedFrames);
            targets.Trim(frameNumber, KeepUnusedFrames);
        }
    }

    /// <summary>Shows the last drawn frame now if it is still waiting for the next frame's shadow pass.</summary>
    public void Present()
    {
        if (presentPending)
        {
            presentPending = false;
            readout.BeginPresent();
            Raylib.SwapScreenBuffer();
            readout.EndPresent();
        }
    }

    public void Dispose()
    {
        Present();
        readout.Dispose();
        ui.Dispose();
        post.Dispose();
        scene.Dispose();
        shadows.Dispose();
        buffers.Dispose();
        targets.Dispose();
        meshes.Dispose();
    }

    // The frame goes to the GL's workers at once and is shown after the next frame's shadow pass is handed over: a
    // software GL then shades this frame beside the next tick and shadow pass instead of before them. The input is
    // read here, where showing the frame would read it.
    private void FinishFrame()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
        presentPending = true;
        Raylib.PollInputEvents();
    }

    private void FreeReleased(RenderFrame frame)
    {
        var released = frame.Released;
        for (var i = 0; i < released.Count; i++)
        {
            targets.Drop(released[i]);
            buffers.Drop(released[i]);
        }
    }

    // The screen's cameras need an image of their own only when something reads it afterwards: a scale other than
    // 1, a post effect or edge smoothing. Otherwise they draw into the window itself and a full-screen copy is saved.
    private static bool DrawsStraightToScreen(RenderFrame frame) =>
        frame.Settings.ResolutionScale == 1f && frame.PostProcess is null && frame.Settings.MultisampleCount <= 1;

    // Clearing the window costs a full-screen pass on a software GL. It is not needed when the first camera drawn
    // straight into the window fills it with its background, or when the UI opens with an opaque image over all of it.
    private bool ClearedByWhatFollows(RenderFrame frame, int screenWidth, int screenHeight, bool straight)
    {
        if (frame.Ui is not null && UiRenderer.OpensWithOpaqueCover(frame.Ui, screenWidth, screenHeight, buffers))
        {
            return true;
        }

        if (!straight)
        {
            return false;
        }

        var cameras = frame.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is null)
            {
                return cameras[i].Clear == CameraClear.Color;
            }
        }

        return false;
    }

    private void DrawScreenCameras(RenderFrame frame, int screenWidth, int screenHeight)
    {
        var cameras = frame.Cameras;
        var drew = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture is not null)
            {
                continue;
            }

            Clear(cameras[i]);
            scene.Draw(cameras[i], screenWidth / (float)screenHeight, frame, shadows, meshes, frameNumber);
            drew = true;
        }

        if (drew)
        {
            // Back to the window's 2D space for the UI.
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            Rlgl.Ortho(0, screenWidth, screenHeight, 0, 0, 1);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
        }
    }

    private void DrawCameras(RenderFrame frame, int screenWidth, int screenHeight, bool straight)
    {
        buffers.BeginFrame();
        var cameras = frame.Cameras;
        if (cameras.Count == 0)
        {
            Present();
            return;
        }

        shadows.Render(frame, cameras[0], meshes, frameNumber);
        Present();
        var scale = frame.Settings.ResolutionScale;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var destination = camera.TargetTexture;
            if (destination is null && straight)
            {
                continue;
            }

            var width = destination?.Width ?? Math.Max(1, (int)MathF.Round(screenWidth * scale));
            var height = destination?.Height ?? Math.Max(1, (int)MathF.Round(screenHeight * scale));
            var buffer = buffers.For(destination, width, height);
            Raylib.BeginTextureMode(buffer.Gpu);
            Clear(camera);
            scene.Draw(camera, width / (float)height, frame, shadows, meshes, frameNumber);
            Raylib.EndTextureMode();
        }

        // Off-screen destinations are finished before the UI shows them.
        var used = buffers.Used;
        for (var i = 0; i < used.Count; i++)
        {
            if (used[i].Destination is not { } destination)
            {
                continue;
            }

            var source = used[i].Gpu.Texture;
            post.Prepare(source, frame.PostProcess);
            Raylib.BeginTextureMode(targets.Get(destination, frameNumber));
            used[i].WroteOpaque = post.Draw(source, destination.Width, destination.Height, frame.PostProcess, destination.MultisampleCount > 1);
            Raylib.EndTextureMode();
        }

        for (var i = 0; i < used.Count; i++)
        {
            if (used[i].Destination is null)
            {
                post.Prepare(used[i].Gpu.Texture, frame.PostProcess);
            }
        }
    }

    private static void Clear(EngineCamera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.Color:
                var (r, g, b, a) = camera.BackgroundColor.ToBytes();
                Raylib.ClearBackground(new Color(r, g, b, a));
                break;
            case CameraClear.DepthOnly:
                // Clearing honours the colour mask, so this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            CaptureSucceeded = Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
