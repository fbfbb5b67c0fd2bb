using System.Numerics;
using MorphArena.Desktop.Rendering;
using MorphArena.Desktop.Rendering.Ui;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.UI.Drawing;
using Raylib_cs;
using EngineColor = MorphArena.Engine.Graphics.Color;
using EngineTarget = MorphArena.Engine.Graphics.RenderTexture;

namespace MorphArena.Benchmarks.Render;

/// <summary>
/// One frame of an engine scene, frozen, and drawn again each frame by a plain Raylib-cs loop doing the same GL work
/// as the engine: the same shadow map size and depth pass, the same lit shader with the same lights and taps, the
/// same scaled buffer and edge-smoothing copy when the camera draws into an off-screen image, the same UI commands,
/// the same meshes left out for lying outside the view or the light's box, one shader bound per pass. What it leaves
/// out is the engine's own per-frame work, so the two frame times compare that.
/// </summary>
internal sealed unsafe class HandWrittenFrame : IDisposable
{
    private readonly List<Item> items = [];
    private readonly Shader lit;
    private readonly Shader depth;
    private readonly UiRenderer ui = new();
    private readonly TargetCache uiTargets = new();
    private readonly UiDrawList uiList = new();
    private readonly RenderTexture2D shadowTarget;
    private bool pending;
    private readonly int shadowSize;
    private readonly Matrix4x4 projection;
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 lightViewProjection;
    private readonly Matrix4x4 worldToClip;
    private readonly Color background;
    private readonly Light[] lights;
    private readonly ScaledBuffer? scaled;
    private readonly int emissionLocation;

    public HandWrittenFrame(RenderFrame frame, MeshCache meshes, int width, int height)
    {
        var camera = frame.Cameras[0];
        if (camera.TargetTexture is { } target)
        {
            scaled = new ScaledBuffer(target);
            (width, height) = (target.Width, target.Height);
        }

        projection = Matrix4x4.Transpose(camera.ProjectionMatrix(width / (float)height));
        view = Matrix4x4.Transpose(camera.ViewMatrix);
        worldToClip = camera.ViewMatrix * camera.ProjectionMatrix(width / (float)height);
        var caster = frame.Lights.FirstOrDefault(l => l.Shadows);
        lightViewProjection = caster is null ? Matrix4x4.Identity : ShadowMap.FitLight(frame, camera, caster.Direction);
        // What is wholly outside the view, or for the shadow pass outside the light's box, is left out.
        var seen = new ViewVolume(worldToClip);
        var lightBox = new ViewVolume(lightViewProjection);
        var (r, g, b, a) = camera.BackgroundColor.ToBytes();
        background = new Color(r, g, b, a);
        foreach (var renderer in frame.Renderers)
        {
            if (renderer.Mesh is null || !camera.Sees(renderer.SceneObject.Layer) || meshes.Get(renderer.Mesh, 1) is not { } parts)
            {
                continue;
            }

            var colors = new Color[parts.Length];
            var emissions = new Vector4[parts.Length];
            for (var p = 0; p < parts.Length; p++)
            {
                var surface = renderer.MaterialFor(p)!;
                var (cr, cg, cb, ca) = surface.Color.ToBytes();
                colors[p] = new Color(cr, cg, cb, ca);
                emissions[p] = new Vector4(surface.Emission.R, surface.Emission.G, surface.Emission.B, surface.Emission.A);
            }

            var toWorld = renderer.Transform.LocalToWorld;
            var box = renderer.Mesh.Bounds.Transformed(toWorld);
            var centre = Vector3.Transform(renderer.Mesh.Bounds.Center, toWorld);
            var distance = Vector3.Dot(centre - camera.Transform.Position, camera.Transform.Forward);
            items.Add(new Item(parts, toWorld, colors, emissions, renderer.CastShadows && lightBox.Overlaps(box), seen.Overlaps(box), distance));
        }

        // Near to far, as a careful hand-written loop would order its opaque draws.
        items.Sort((x, y) => x.Distance.CompareTo(y.Distance));

        GlExtras.Load();
        shadowSize = caster is null ? 0 : frame.Settings.ShadowMapSize;
        lights = [.. frame.Lights.Where(l => l == caster && shadowSize > 0).Concat(frame.Lights.Where(l => (l != caster || shadowSize == 0) && l.Intensity > 0)).Take(Shaders.MaxLights)];
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(GlExtras.CompareAvailable, lights.Length, shadowSize > 0));
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
        lit.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(lit, "shadowMap");
        emissionLocation = Raylib.GetShaderLocation(lit, "emission");
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);

        if (shadowSize > 0)
        {
            shadowTarget = GpuTargets.CreateDepthOnly(shadowSize);
            if (GlExtras.CompareAvailable)
            {
                GlExtras.UseDepthComparison(shadowTarget.Depth.Id);
            }
        }

        SetLights(frame);
        if (frame.Ui is { } list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                uiList.Add(list[i]);
            }
        }
    }

    public void Draw()
    {
        if (shadowSize > 0)
        {
            Raylib.BeginTextureMode(shadowTarget);
            Raylib.ClearBackground(Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(lightViewProjection));
            Rlgl.EnableDepthTest();
            var pass = default(MeshPass);
            pass.Begin(depth, lightViewProjection);
            foreach (var item in items)
            {
                if (item.Caster)
                {
                    foreach (var part in item.Parts)
                    {
                        pass.Draw(part, item.ToWorld);
                    }
                }
            }

            pass.End();
            Rlgl.DisableDepthTest();
            Raylib.EndTextureMode();
        }

        // The previous frame is shown once this one's shadow pass is handed over, as the engine does.
        Present();

        if (scaled is { } buffer)
        {
            // The scaled view: the scene into a buffer of the view's size, then copied (edge-smoothed when on)
            // into the view's image, which the UI shows stretched over the window.
            Raylib.BeginTextureMode(buffer.Scene);
            DrawScene();
            Raylib.EndTextureMode();
            var image = uiTargets.Get(buffer.Target, 1);
            Raylib.BeginTextureMode(image);
            if (buffer.Smooth)
            {
                // Its pixels are opaque, so it is drawn without blending, and the window under the image needs no clear.
                Raylib.BeginShaderMode(buffer.Composite);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
            }

            PostProcessor.DrawFlipped(buffer.Scene.Texture, new Rectangle(0, 0, buffer.Target.Width, buffer.Target.Height));
            if (buffer.Smooth)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                Raylib.EndShaderMode();
            }

            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            if (!buffer.Smooth)
            {
                Raylib.ClearBackground(Color.Black);
            }
        }
        else
        {
            Raylib.BeginDrawing();
            DrawScene();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        ui.Draw(uiList, uiTargets, 1, scaled);
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
        Raylib.PollInputEvents();
        pending = true;
    }

    private void DrawScene()
    {
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        var pass = default(MeshPass);
        pass.Begin(lit, worldToClip, shadowSize > 0 ? shadowTarget.Depth.Id : 0, emissionLocation);
        foreach (var item in items)
        {
            if (!item.Seen)
            {
                continue;
            }

            for (var p = 0; p < item.Parts.Length; p++)
            {
                pass.Surface(item.Colors[p], item.Emissions[p]);
                pass.Draw(item.Parts[p], item.ToWorld);
            }
        }

        pass.End();

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Shows the last drawn frame if it is still waiting.</summary>
    public void Present()
    {
        if (pending)
        {
            Raylib.SwapScreenBuffer();
            pending = false;
        }
    }

    public void Dispose()
    {
        Present();
        scaled?.Dispose();
        ui.Dispose();
        uiTargets.Dispose();
        GpuTargets.Release(shadowTarget);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
    }

    private void SetLights(RenderFrame frame)
    {
        var ambient = ToVector(frame.Settings.AmbientColor, 1f);
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        var directions = stackalloc Vector3[Shaders.MaxLights];
        var colors = stackalloc Vector3[Shaders.MaxLights];
        for (var i = 0; i < lights.Length; i++)
        {
            directions[i] = Vector3.Normalize(lights[i].Direction);
            colors[i] = ToVector(lights[i].Color, lights[i].Intensity);
        }

        Raylib.SetShaderValueV(lit, Raylib.GetShaderLocation(lit, "lightDirections"), directions, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(lit, Raylib.GetShaderLocation(lit, "lightColors"), colors, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        if (shadowSize > 0)
        {
            var texel = 1f / shadowSize;
            Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowTexel"), &texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(lit, Raylib.GetShaderLocation(lit, "lightViewProjection"), Matrix4x4.Transpose(lightViewProjection));
        }
    }

    private static Vector3 ToVector(EngineColor color, float intensity) => new(color.R * intensity, color.G * intensity, color.B * intensity);

    /// <summary>The scene buffer and the edge-smoothing copy's shader of a camera that draws into an off-screen image.</summary>
    private sealed class ScaledBuffer : IDisposable, IOpaqueImages
    {
        public ScaledBuffer(EngineTarget target)
        {
            Target = target;
            Scene = GpuTargets.Create(target.Width, target.Height, PixelFormat.UncompressedR8G8B8A8, true, true);
            Smooth = target.MultisampleCount > 1;
            Composite = Raylib.LoadShaderFromMemory(Shaders.ScreenVertex, Shaders.CompositeFragment(CompositeFeatures.SmoothEdges | CompositeFeatures.SameSize));
            var texel = new Vector2(1f / target.Width, 1f / target.Height);
            Raylib.SetShaderValue(Composite, Raylib.GetShaderLocation(Composite, "texel"), &texel, ShaderUniformDataType.Vec2);
        }

        public EngineTarget Target { get; }

        public RenderTexture2D Scene { get; }

        public bool Smooth { get; }

        public Shader Composite { get; }

        /// <summary>The edge-smoothing copy writes opaque pixels.</summary>
        public bool IsOpaque(EngineTarget image) => Smooth && ReferenceEquals(image, Target);

        public void Dispose()
        {
            GpuTargets.Release(Scene);
            Raylib.UnloadShader(Composite);
        }
    }

    private sealed record Item(Raylib_cs.Mesh[] Parts, Matrix4x4 ToWorld, Color[] Colors, Vector4[] Emissions, bool Caster, bool Seen, float Distance);
}
