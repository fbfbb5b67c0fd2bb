using System.Numerics;
using MorphArena.Engine.Rendering;
using Raylib_cs;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// Copies a camera image to its destination, with edge smoothing (the anti-aliasing of off-screen images) and
/// the post-processing volume's bloom, colour grading and vignette.
/// </summary>
internal sealed class PostProcessor : IDisposable
{
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader composite;
    private readonly int thresholdLocation;
    private readonly int blurStepLocation;
    private readonly Locations at;
    private readonly Texture2D black;
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    private bool bloomReady;

    public PostProcessor()
    {
        bright = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BrightFragment);
        blur = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BlurFragment);
        composite = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.CompositeFragment);
        thresholdLocation = Raylib.GetShaderLocation(bright, "threshold");
        blurStepLocation = Raylib.GetShaderLocation(blur, "step");
        at = new Locations(composite);
        var image = Raylib.GenImageColor(1, 1, Color.Black);
        black = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Runs the passes that need their own targets; call before binding the destination.</summary>
    public unsafe void Prepare(Texture2D source, PostProcessVolume? volume)
    {
        bloomReady = false;
        if (volume is null || !volume.Bloom.Enabled || volume.Bloom.Intensity <= 0)
        {
            return;
        }

        var width = Math.Max(1, source.Width / 4);
        var height = Math.Max(1, source.Height / 4);
        if (bloomA.Texture.Width != width || bloomA.Texture.Height != height || bloomA.Id == 0)
        {
            GpuTargets.Release(bloomA);
            GpuTargets.Release(bloomB);
            bloomA = GpuTargets.Create(width, height, PixelFormat.UncompressedR8G8B8A8, false, true);
            bloomB = GpuTargets.Create(width, height, PixelFormat.UncompressedR8G8B8A8, false, true);
        }

        var threshold = volume.Bloom.Threshold;
        Raylib.SetShaderValue(bright, thresholdLocation, &threshold, ShaderUniformDataType.Float);
        Pass(source, bloomA, bright);
        var across = new Vector2(1f / width, 0);
        Raylib.SetShaderValue(blur, blurStepLocation, &across, ShaderUniformDataType.Vec2);
        Pass(bloomA.Texture, bloomB, blur);
        var down = new Vector2(0, 1f / height);
        Raylib.SetShaderValue(blur, blurStepLocation, &down, ShaderUniformDataType.Vec2);
        Pass(bloomB.Texture, bloomA, blur);
        bloomReady = true;
    }

    /// <summary>Draws the image over the bound destination of the given size; true when every pixel it wrote is opaque.</summary>
    public unsafe bool Draw(Texture2D source, int width, int height, PostProcessVolume? volume, bool smoothEdges)
    {
        var destination = new Rectangle(0, 0, width, height);
        if (volume is null && !smoothEdges)
        {
            DrawFlipped(source, destination);
            return false;
        }

        var texel = new Vector2(1f / source.Width, 1f / source.Height);
        Raylib.SetShaderValue(composite, at.Texel, &texel, ShaderUniformDataType.Vec2);
        SetInt(at.SmoothEdges, smoothEdges ? 1 : 0);
        SetFloat(at.BloomIntensity, bloomReady && volume is not null ? volume.Bloom.Intensity : 0f);
        var grading = volume?.ColorGrading;
        SetInt(at.Grading, grading is { Enabled: true } ? 1 : 0);
        if (grading is { Enabled: true })
        {
            SetFloat(at.Exposure, grading.Exposure);
            SetFloat(at.Contrast, grading.Contrast);
            SetFloat(at.Saturation, grading.Saturation);
            var tint = new Vector3(grading.Tint.R, grading.Tint.G, grading.Tint.B);
            Raylib.SetShaderValue(composite, at.Tint, &tint, ShaderUniformDataType.Vec3);
        }

        var vignette = volume?.Vignette;
        SetFloat(at.VignetteIntensity, vignette is { Enabled: true } ? vignette.Intensity : 0f);
        if (vignette is { Enabled: true })
        {
            SetFloat(at.VignetteSmoothness, vignette.Smoothness);
            var color = new Vector3(vignette.Color.R, vignette.Color.G, vignette.Color.B);
            Raylib.SetShaderValue(composite, at.VignetteColor, &color, ShaderUniformDataType.Vec3);
        }

        Raylib.BeginShaderMode(composite);
        Raylib.SetShaderValueTexture(composite, at.Bloom, bloomReady ? bloomA.Texture : black);
        // The composite writes opaque pixels, so blending would only read the destination to weigh it by zero.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawFlipped(source, destination);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        GpuTargets.Release(bloomA);
        GpuTargets.Release(bloomB);
        Raylib.UnloadTexture(black);
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        Raylib.UnloadShader(composite);
    }

    // Off-screen images are stored bottom row first, so they are drawn with the source flipped.
    public static void DrawFlipped(Texture2D texture, Rectangle destination) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), destination, Vector2.Zero, 0, Color.White);

    private static void Pass(Texture2D source, RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        DrawFlipped(source, new Rectangle(0, 0, target.Texture.Width, target.Texture.Height));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private unsafe void SetInt(int location, int value) => Raylib.SetShaderValue(composite, location, &value, ShaderUniformDataType.Int);

    private unsafe void SetFloat(int location, float value) => Raylib.SetShaderValue(composite, location, &value, ShaderUniformDataType.Float);

    private sealed class Locations(Shader shader)
    {
        public int Texel { get; } = Raylib.GetShaderLocation(shader, "texel");

        public int SmoothEdges { get; } = Raylib.GetShaderLocation(shader, "smoothEdges");

        public int Bloom { get; } = Raylib.GetShaderLocation(shader, "bloomTexture");

        public int BloomIntensity { get; } = Raylib.GetShaderLocation(shader, "bloomIntensity");

        public int Grading { get; } = Raylib.GetShaderLocation(shader, "grading");

        public int Exposure { get; } = Raylib.GetShaderLocation(shader, "exposure");

        public int Contrast { get; } = Raylib.GetShaderLocation(shader, "contrast");

        public int Saturation { get; } = Raylib.GetShaderLocation(shader, "saturation");

        public int Tint { get; } = Raylib.GetShaderLocation(shader, "tint");

        public int VignetteIntensity { get; } = Raylib.GetShaderLocation(shader, "vignetteIntensity");

        public int VignetteSmoothness { get; } = Raylib.GetShaderLocation(shader, "vignetteSmoothness");

        public int VignetteColor { get; } = Raylib.GetShaderLocation(shader, "vignetteColor");
    }
}
