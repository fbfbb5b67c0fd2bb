using System.Numerics;
using MorphArena.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MorphArena.Engine.Rendering.Camera;

namespace MorphArena.Desktop.Rendering;

/// <summary>Depth of the scene seen from the shadow-casting light, drawn once per frame before the cameras.</summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly Shader depthShader;
    private PreparedTextures? prepared;
    private MeshPass pass;
    private RenderTexture2D target;
    private int size;

    public ShadowMap()
    {
        GlExtras.Load();
        depthShader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
    }

    /// <summary>Whether this frame has shadows; when false the other members are stale.</summary>
    public bool Active { get; private set; }

    /// <summary>The light that casts them.</summary>
    public Light? Light { get; private set; }

    public uint TextureId => target.Depth.Id;

    /// <summary>Whether the map answers depth comparisons itself (one filtered tap shades a 2x2 texel square).</summary>
    public static bool HardwareCompare => GlExtras.CompareAvailable;

    public int Size => size;

    /// <summary>What the last frame's depth pass drew.</summary>
    public PassCounts Counts { get; private set; }

    /// <summary>World to the light's clip space (row vectors).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public void Render(RenderFrame frame, EngineCamera focus, MeshCache meshes, int frameNumber)
    {
        Active = false;
        Counts = default;
        Light = FindCaster(frame);
        var mapSize = frame.Settings.ShadowMapSize;
        if (Light is null || mapSize == 0 || !Ensure(mapSize))
        {
            return;
        }

        LightViewProjection = FitLight(frame, focus, Light.Direction);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(LightViewProjection));
        Rlgl.EnableDepthTest();
        // Drawing the faces turned away from the light keeps lit surfaces from shadowing themselves.
        Rlgl.SetCullFace(1);
        var counts = default(PassCounts);
        var volume = new ViewVolume(LightViewProjection);
        pass.Begin(depthShader, LightViewProjection);
        var renderers = frame.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Mesh is null)
            {
                continue;
            }

            // A caster outside the light's box would have all its triangles clipped.
            var toWorld = renderer.Transform.LocalToWorld;
            if (!volume.Overlaps(renderer.Mesh.Bounds.Transformed(toWorld)) || meshes.Get(renderer.Mesh, frameNumber) is not { } parts)
            {
                continue;
            }

            for (var p = 0; p < parts.Length; p++)
            {
                pass.Draw(parts[p], toWorld);
                counts.Add(parts[p]);
            }
        }

        pass.End();
        Counts = counts;
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        Active = true;
    }

    /// <summary>
    /// Has a map of that side made on a worker, for the frame that first draws shadows: making it costs a software
    /// GL its whole memory written once, a good part of that frame otherwise.
    /// </summary>
    public void PrepareAhead(int mapSize)
    {
        if (prepared is null && target.Id == 0)
        {
            prepared = PreparedTextures.Start(mapSize);
        }
    }

    /// <summary>Lets go of a prepared texture no frame took.</summary>
    public void DropPrepared()
    {
        prepared?.Dispose();
        prepared = null;
    }

    public void Dispose()
    {
        DropPrepared();
        GpuTargets.Release(target);
        Raylib.UnloadShader(depthShader);
    }

    private static Light? FindCaster(RenderFrame frame)
    {
        for (var i = 0; i < frame.Lights.Count; i++)
        {
            if (frame.Lights[i].Shadows)
            {
                return frame.Lights[i];
            }
        }

        return null;
    }

    // An orthographic box along the light around the shadow casters the focus camera sees near it, so the map's
    // texels go where shadows can fall; it reaches as far again beyond them, to the ground they shade.
    internal static Matrix4x4 FitLight(RenderFrame frame, EngineCamera focus, Vector3 direction)
    {
        var reach = frame.Settings.ShadowDistance;
        var eye = focus.Transform.Position;
        var limit = new Bounds(eye - new Vector3(reach), eye + new Vector3(reach));
        Bounds? box = null;
        var renderers = frame.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.CastShadows || renderer.Mesh is not { } mesh || !focus.Sees(renderer.SceneObject.Layer))
            {
                continue;
            }

            var world = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
            if (Overlaps(world, limit))
            {
                box = box is { } b ? b.Encapsulate(world) : world;
            }
        }

        var fitted = box is { } found
            ? new Bounds(Vector3.Clamp(found.Min, limit.Min, limit.Max), Vector3.Clamp(found.Max, limit.Min, limit.Max))
            : limit;
        var centre = fitted.Center;
        var radius = MathF.Max(fitted.Size.Length() * 0.5f, 0.5f);
        direction = direction.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAtLeftHanded(centre - direction * radius * 2f, centre, up);
        return view * Orthographic(radius, radius * 4f);
    }

    private static bool Overlaps(Bounds a, Bounds b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    // OpenGL depth range, row vectors, looking along +Z from z = 0 to `far`.
    private static Matrix4x4 Orthographic(float halfSize, float far) => new(
        1f / halfSize, 0, 0, 0,
        0, 1f / halfSize, 0, 0,
        0, 0, 2f / far, 0,
        0, 0, -1f, 1);

    private bool Ensure(int mapSize)
    {
        if (mapSize == size && target.Id != 0)
        {
            return true;
        }

        GpuTargets.Release(target);
        target = GpuTargets.CreateDepthOnly(mapSize, prepared?.TakeDepth(mapSize) ?? 0);
        size = target.Id == 0 ? 0 : mapSize;
        if (size != 0 && GlExtras.CompareAvailable)
        {
            GlExtras.UseDepthComparison(target.Depth.Id);
        }

        return size != 0;
    }
}
