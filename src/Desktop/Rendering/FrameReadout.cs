using System.Diagnostics;
using System.Globalization;
using MorphArena.Engine.UI.Drawing;
using MorphArena.Engine.Graphics;
using MorphArena.Desktop.Rendering.Ui;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// Frames per second, the main thread's time per frame (everything but waiting for the picture to be shown) and the
/// GL's own time for the frame's drawing, averaged over half a second and drawn in the bottom-right corner.
/// </summary>
internal sealed class FrameReadout : IDisposable
{
    private const double Window = 0.5;
    private const int Queries = 4;
    private const int TextSize = 16;
    private const int Height = 24;
    private const int Padding = 8;
    private const int Margin = 4;
    private readonly uint[] queries = new uint[Queries];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double windowStart;
    private double frameStart;
    private double presentStart;
    private double presentWait;
    private double presentWaitStart;
    private double cpuSum;
    private double gpuSum;
    private int gpuSamples;
    private int frames;
    private int queryIndex;
    private bool querying;
    private string text = "";

    public bool Visible { get; set; }

    /// <summary>The figures of the last full window, for logs and tests.</summary>
    public (double Fps, double CpuMs, double? GpuMs) Last { get; private set; }

    public void BeginFrame()
    {
        frameStart = clock.Elapsed.TotalSeconds;
        if (!Visible || !GlExtras.TimersAvailable)
        {
            return;
        }

        var id = queries[queryIndex];
        if (id == 0)
        {
            id = queries[queryIndex] = GlExtras.GenQuery();
        }
        else if (GlExtras.QueryNanoseconds(id) is { } nanoseconds)
        {
            // The query issued Queries frames ago; a busy GL may need longer, and then the sample is skipped.
            gpuSum += nanoseconds / 1e6;
            gpuSamples++;
        }

        Rlgl.DrawRenderBatchActive();
        GlExtras.BeginQuery(id);
        querying = true;
    }

    /// <summary>Called after everything is drawn, before the frame is handed to the GL.</summary>
    public void Draw(TextDrawer drawer)
    {
        if (querying)
        {
            Rlgl.DrawRenderBatchActive();
            GlExtras.EndQuery();
            queryIndex = (queryIndex + 1) % Queries;
            querying = false;
        }

        if (Visible && text.Length > 0)
        {
            // The bottom-right corner is the one no screen puts text or buttons in (the fight's names sit on top).
            var width = drawer.Measure(text, TextSize) + 2 * Padding;
            var x = Raylib.GetScreenWidth() - Margin - width;
            var y = Raylib.GetScreenHeight() - Margin - Height;
            Raylib.DrawRectangle((int)x, (int)y, (int)width, Height, new Color(0, 0, 0, 170));
            drawer.Draw(text, new RectF(x + Padding, y + 3, width, Height - 3), TextSize, TextAlign.UpperLeft, false, Color.White);
        }

        presentStart = clock.Elapsed.TotalSeconds;
    }

    /// <summary>Around showing the previous frame, which happens during this one and is not counted as its work.</summary>
    public void BeginPresent() => presentWaitStart = clock.Elapsed.TotalSeconds;

    public void EndPresent() => presentWait += clock.Elapsed.TotalSeconds - presentWaitStart;

    /// <summary>Called once the frame is handed to the GL.</summary>
    public void EndFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        cpuSum += presentStart - frameStart - presentWait;
        presentWait = 0;
        frames++;
        if (now - windowStart < Window)
        {
            return;
        }

        var fps = frames / (now - windowStart);
        var cpu = cpuSum / frames * 1000;
        double? gpu = gpuSamples > 0 ? gpuSum / gpuSamples : null;
        Last = (fps, cpu, gpu);
        if (Visible)
        {
            var gpuText = gpu is { } g ? g.ToString("F1", CultureInfo.InvariantCulture) + " ms" : "n/a";
            text = string.Create(CultureInfo.InvariantCulture, $"{fps:F0} fps   CPU {cpu:F1} ms   GPU {gpuText}");
        }

        windowStart = now;
        cpuSum = gpuSum = 0;
        frames = gpuSamples = 0;
    }

    public void Dispose()
    {
        foreach (var id in queries)
        {
            if (id != 0)
            {
                GlExtras.DeleteQuery(id);
            }
        }
    }
}
