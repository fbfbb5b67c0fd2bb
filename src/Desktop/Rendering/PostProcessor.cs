/*
 * Runs the full-screen passes between a camera's image and its destination. Prepare extracts and
 * blurs the bloom at quarter size and leaves it in bloomA, with bloomReady saying whether it is
 * there; Draw then picks a composite shader for the effects in force and draws the image through
 * it. Both share that one bloom image, so the Draw for a source must come before Prepare runs for
 * another. Prepare binds targets of its own, hence it must run before the destination is bound.
 */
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
    /// <summary>
    /// Indexed by the combined feature flags. Twice the Vignette bit holds every combination only
    /// while Vignette is the highest flag, so a higher flag needs a larger array.
    /// </summary>
    private readonly Composite?[] composites = new Composite?[(int)CompositeFeatures.Vignette * 2];
    private readonly int thresholdLocation;
    private readonly int blurStepLocation;
    /// <summary>
    /// Bloom takes two targets because a pass cannot read the texture it is writing: bloomA takes
    /// the bright pixels and, at the end, the finished blur, while bloomB holds the half-blurred
    /// step between.
    /// </summary>
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    /// <summary>
    /// Whether bloomA holds the bloom of the source last given to Prepare. Draw does not compare
    /// sources.
    /// </summary>
    private bool bloomReady;

    public PostProcessor()
    {
        bright = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BrightFragment);
        blur = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.BlurFragment);
        thresholdLocation = Raylib.GetShaderLocation(bright, "threshold");
        blurStepLocation = Raylib.GetShaderLocation(blur, "step");
    }

    /// <summary>Runs the passes that need their own targets; call before binding the destination.</summary>
    public unsafe void Prepare(Texture2D source, PostProcessVolume? volume)
    {
        // Cleared first, so that leaving early below makes Draw choose a variant without bloom and
        // not reuse the previous image's.
        bloomReady = false;
        if (volume is null || !volume.Bloom.Enabled || volume.Bloom.Intensity <= 0)
        {
            return;
        }

        // A quarter of each side, so a 1920 by 1080 source blurs at 480 by 270. The floor of 1
        // keeps a source under 4 pixels from asking for an empty target.
        var width = Math.Max(1, source.Width / 4);
        var height = Math.Max(1, source.Height / 4);
        // The targets are kept between calls and remade only when the size changes or there is
        // none yet; sources of different sizes within a frame therefore remake them each time.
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
        // One texel along x in texture coordinates, 1/480 for a width of 480. The blur runs along
        // one axis at a time, across into bloomB and then down back into bloomA. The same shader
        // serves both, as Pass has drawn its quad before the step changes.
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
        // With nothing to apply, a plain copy will do. It is drawn with whatever blending is set,
        // so the source's alpha counts and the result cannot be promised opaque.
        if (volume is null && !smoothEdges)
        {
            DrawFlipped(source, destination);
            return false;
        }

        var grading = volume?.ColorGrading;
        var vignette = volume?.Vignette;
        // A null volume gives null grading and vignette, which fail the patterns below, so only
        // the smoothing and size flags can remain. Smoothing a 1280 by 720 image onto a 1280 by
        // 720 destination without a volume gives SmoothEdges | SameSize, and that value is the
        // index of the variant.
        var features = (smoothEdges ? CompositeFeatures.SmoothEdges : 0)
            | (source.Width == width && source.Height == height ? CompositeFeatures.SameSize : 0)
            | (bloomReady && volume is not null ? CompositeFeatures.Bloom : 0)
            | (grading is { Enabled: true } ? CompositeFeatures.Grading : 0)
            | (vignette is { Enabled: true, Intensity: not 0f } ? CompositeFeatures.Vignette : 0);
        var composite = composites[(int)features] ??= new Composite(features);
        var shader = composite.Shader;
        var at = composite.At;
        var texel = new Vector2(1f / source.Width, 1f / source.Height);
        Raylib.SetShaderValue(shader, at.Texel, &texel, ShaderUniformDataType.Vec2);
        // These conditions repeat the ones that chose the flags and must stay in step with them: a
        // variant compiled with an effect needs its values set, since a shader keeps the ones from
        // its last use.
        if (bloomReady && volume is not null)
        {
            SetFloat(shader, at.BloomIntensity, volume.Bloom.Intensity);
        }

        if (grading is { Enabled: true })
        {
            SetFloat(shader, at.Exposure, grading.Exposure);
            SetFloat(shader, at.Contrast, grading.Contrast);
            SetFloat(shader, at.Saturation, grading.Saturation);
            var tint = new Vector3(grading.Tint.R, grading.Tint.G, grading.Tint.B);
            Raylib.SetShaderValue(shader, at.Tint, &tint, ShaderUniformDataType.Vec3);
        }

        if (vignette is { Enabled: true, Intensity: not 0f })
        {
            SetFloat(shader, at.VignetteIntensity, vignette.Intensity);
            SetFloat(shader, at.VignetteSmoothness, vignette.Smoothness);
            var color = new Vector3(vignette.Color.R, vignette.Color.G, vignette.Color.B);
            Raylib.SetShaderValue(shader, at.VignetteColor, &color, ShaderUniformDataType.Vec3);
        }

        Raylib.BeginShaderMode(shader);
        // The composite writes opaque pixels, so blending would only read the destination to weigh it by zero.
        Rlgl.DrawRenderBatchActive();
        // Blending is GL state that takes effect at once, whereas quads wait in the batch. The
        // flush before this lets earlier quads blend as they were meant to.
        Rlgl.DisableColorBlend();
        if ((features & CompositeFeatures.Bloom) != 0)
        {
            // Bound after the flush above, which lets go of the batch's extra textures.
            Raylib.SetShaderValueTexture(shader, at.Bloom, bloomA.Texture);
        }

        DrawFlipped(source, destination);
        // The quad is only queued until this flush, so it has to come before blending is turned
        // back on and before the shader is let go.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        GpuTargets.Release(bloomA);
        GpuTargets.Release(bloomB);
        Raylib.UnloadShader(bright);
        Raylib.UnloadShader(blur);
        // Entries stay null for combinations that were never drawn.
        foreach (var composite in composites)
        {
            if (composite is not null)
            {
                Raylib.UnloadShader(composite.Shader);
            }
        }
    }

    // Off-screen images are stored bottom row first, so they are drawn with the source flipped.
    public static void DrawFlipped(Texture2D texture, Rectangle destination) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), destination, Vector2.Zero, 0, Color.White);

    /// <summary>
    /// Fills the whole target with the source drawn through the shader. Ending the shader mode
    /// flushes the quad, so the caller may change the shader's values or read the target as soon as
    /// this returns.
    /// </summary>
    private static void Pass(Texture2D source, RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        DrawFlipped(source, new Rectangle(0, 0, target.Texture.Width, target.Texture.Height));
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static unsafe void SetFloat(Shader shader, int location, float value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    /// <summary>One variant of the composite, compiled on first use.</summary>
    private sealed class Composite
    {
        /// <summary>
        /// The flags given here must be the ones the instance is stored under, as they decide which
        /// effects the shader source contains.
        /// </summary>
        public Composite(CompositeFeatures features)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.CompositeFragment(features));
            At = new Locations(Shader);
        }

        public Shader Shader { get; }

        public Locations At { get; }
    }

    /// <summary>
    /// Uniform locations, looked up once per variant because each compiled program has its own. A
    /// uniform that the variant lacks gets -1, and setting a value there does nothing, which is why
    /// Draw can set the texel size without checking.
    /// </summary>
    private sealed class Locations(Shader shader)
    {
        public int Texel { get; } = Raylib.GetShaderLocation(shader, "texel");

        public int Bloom { get; } = Raylib.GetShaderLocation(shader, "bloomTexture");

        public int BloomIntensity { get; } = Raylib.GetShaderLocation(shader, "bloomIntensity");

        public int Exposure { get; } = Raylib.GetShaderLocation(shader, "exposure");

        public int Contrast { get; } = Raylib.GetShaderLocation(shader, "contrast");

        public int Saturation { get; } = Raylib.GetShaderLocation(shader, "saturation");

        public int Tint { get; } = Raylib.GetShaderLocation(shader, "tint");

        public int VignetteIntensity { get; } = Raylib.GetShaderLocation(shader, "vignetteIntensity");

        public int VignetteSmoothness { get; } = Raylib.GetShaderLocation(shader, "vignetteSmoothness");

        public int VignetteColor { get; } = Raylib.GetShaderLocation(shader, "vignetteColor");
    }
}
