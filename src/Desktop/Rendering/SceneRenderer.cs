/*
 * Draws one camera's view in a single call to Draw: it sets the matrices, picks and fills a lit
 * shader for the frame's lights, sorts the visible renderers into opaque and see-through lists,
 * and sends both through one mesh pass. The shadow map must already be rendered for the frame,
 * since its light, matrix and texture are read here. The caller binds and clears the target first.
 * Shader builds are kept for reuse, while the two lists are refilled for each camera.
 */
using System.Numerics;
using MorphArena.Engine.Rendering;
using Raylib_cs;
using EngineCamera = MorphArena.Engine.Rendering.Camera;
using EngineColor = MorphArena.Engine.Graphics.Color;

namespace MorphArena.Desktop.Rendering;

/// <summary>Draws the renderers a camera sees with the lit shader into the current target.</summary>
internal sealed class SceneRenderer : IDisposable
{
    // Built when a frame first needs them: [light count, shadowed].
    private readonly LitShader?[,] lit = new LitShader?[Shaders.MaxLights + 1, 2];
    /// <summary>
    /// Both lists hold a sort key and an index into the frame's renderers, so they mean nothing
    /// once Draw returns.
    /// </summary>
    private readonly DrawOrder opaque = new();
    private readonly DrawOrder blended = new();
    private MeshPass pass;
    /// <summary>
    /// The build chosen by SetLighting, which must run before the mesh pass begins with it.
    /// </summary>
    private LitShader? current;
    private PassCounts counts;
    private int countedFrame;

    public SceneRenderer()
    {
        GlExtras.Load();
    }

    /// <summary>What the lit passes of the last drawn frame drew, all cameras together.</summary>
    public PassCounts Counts => counts;

    public void Draw(EngineCamera camera, float aspect, RenderFrame frame, ShadowMap shadows, MeshCache meshes, int frameNumber)
    {
        // The first camera of a frame resets the counts and later ones, coming with the same
        // number, add to them.
        if (frameNumber != countedFrame)
        {
            counts = default;
            countedFrame = frameNumber;
        }

        // Anything still queued was meant for the old matrices, so it is drawn before they are
        // replaced.
        Rlgl.DrawRenderBatchActive();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        // System.Numerics keeps translation in the last row and raylib in the last column, hence
        // the transposes. The view volume and the mesh pass take the product as it is.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        var volume = new ViewVolume(view * projection);
        Rlgl.EnableDepthTest();
        // Engine faces wind clockwise on screen, which GL calls back faces.
        Rlgl.SetCullFace(0);
        SetLighting(frame, shadows);

        // Opaque surfaces near to far, so hidden pixels fail the depth test before shading; see-through ones after
        // them, far to near, so they blend over what is behind.
        var renderers = frame.Renderers;
        var forward = camera.Transform.Forward;
        var eye = camera.Transform.Position;
        opaque.Clear();
        blended.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || !camera.Sees(renderer.SceneObject.Layer))
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorld;
            // The mesh's bounds are moved to world space and tested against the camera's volume,
            // so renderers out of view are neither sorted nor drawn.
            if (!volume.Overlaps(mesh.Bounds.Transformed(toWorld)))
            {
                continue;
            }

            var centre = Vector3.Transform(mesh.Bounds.Center, toWorld);
            // Distance along the view direction to the centre of the bounds, not the straight-line
            // distance: from the origin looking along (0, 0, 1), a centre at (5, 0, 10) has depth
            // 10.
            var depth = Vector3.Dot(centre - eye, forward);
            if (SeeThrough(renderer))
            {
                // Negated so that the same sort puts the farthest first: depths 3 and 8 become -3
                // and -8, and the one at 8 is drawn first.
                blended.Add(-depth, i);
            }
            else
            {
                opaque.Add(depth, i);
            }
        }

        opaque.Sort();
        blended.Sort();
        pass.Begin(current!.Shader, view * projection, shadows.Active ? shadows.TextureId : 0, current.Emission);
        DrawAll(opaque, renderers, meshes, frameNumber);
        DrawAll(blended, renderers, meshes, frameNumber);
        pass.End();

        // Puts back the culling and depth state that the flat drawing after this expects. The
        // matrices are left as set, so a caller drawing 2D into the same target must reset them.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        foreach (var shader in lit)
        {
            shader?.Dispose();
        }
    }

    /// <summary>The shader build for this many lights, with or without shadows, made on first use.</summary>
    public LitShader For(int lightCount, bool shadowed)
    {
        var column = shadowed ? 1 : 0;
        return lit[lightCount, column] ??= new LitShader(lightCount, shadowed);
    }

    /// <summary>
    /// One material with alpha below 1 sends the whole renderer to the see-through list, its opaque
    /// parts included, because sorting is by renderer and not by part.
    /// </summary>
    private static bool SeeThrough(MeshRenderer renderer)
    {
        var materials = renderer.Materials;
        for (var i = 0; i < materials.Length; i++)
        {
            if (materials[i].Color.A < 1f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws in the sorted order. The list holds only renderers that had a mesh; those whose mesh
    /// has no uploaded parts, and parts without a material, are skipped and not counted.
    /// </summary>
    private void DrawAll(DrawOrder order, IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, int frameNumber)
    {
        for (var i = 0; i < order.Count; i++)
        {
            var renderer = renderers[order[i]];
            var parts = meshes.Get(renderer.Mesh!, frameNumber);
            if (parts is null)
            {
                continue;
            }

            var toWorld = renderer.Transform.LocalToWorld;
            for (var p = 0; p < parts.Length; p++)
            {
                var surface = renderer.MaterialFor(p);
                if (surface is null)
                {
                    continue;
                }

                var glow = surface.Emission;
                pass.Surface(ToRaylib(surface.Color), new Vector4(glow.R, glow.G, glow.B, glow.A));
                pass.Draw(parts[p], toWorld);
                counts.Add(parts[p]);
            }
        }
    }

    /// <summary>
    /// Gathers the lights that matter, picks the shader build for exactly that many and uploads
    /// their values. With a caster, one other lit light and one black light, the count is 2 and the
    /// build is For(2, true).
    /// </summary>
    private unsafe void SetLighting(RenderFrame frame, ShadowMap shadows)
    {
        var ambient = ToVector(frame.Settings.AmbientColor, 1f);

        // The shadow-casting light goes first: the shader shadows light 0 only.
        var directions = stackalloc Vector3[Shaders.MaxLights];
        var colors = stackalloc Vector3[Shaders.MaxLights];
        var count = 0;
        if (shadows.Active && shadows.Light is { } caster)
        {
            directions[count] = Vector3.Normalize(caster.Direction);
            colors[count++] = ToVector(caster.Color, caster.Intensity);
        }

        // Lights are taken in list order until the slots run out, and the rest are left out. The
        // caster already has its slot, so it is passed over here to avoid lighting the scene
        // twice.
        for (var i = 0; i < frame.Lights.Count && count < Shaders.MaxLights; i++)
        {
            var light = frame.Lights[i];
            if ((shadows.Active && light == shadows.Light) || !Reaches(light))
            {
                continue;
            }

            directions[count] = Vector3.Normalize(light.Direction);
            colors[count++] = ToVector(light.Color, light.Intensity);
        }

        var shader = For(count, shadows.Active);
        current = shader;
        Raylib.SetShaderValue(shader.Shader, shader.Ambient, &ambient, ShaderUniformDataType.Vec3);
        // Whole arrays are uploaded whatever the count; only the first count entries were filled,
        // and the build is made for that number.
        Raylib.SetShaderValueV(shader.Shader, shader.LightDirections, directions, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(shader.Shader, shader.LightColors, colors, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        if (shadows.Active)
        {
            // The width of one shadow map texel in texture coordinates, 1/2048 for a map of side
            // 2048.
            var texel = 1f / shadows.Size;
            Raylib.SetShaderValue(shader.Shader, shader.ShadowTexel, &texel, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(shader.Shader, shader.LightMatrix, Matrix4x4.Transpose(shadows.LightViewProjection));
        }
    }

    // A black or zero-intensity light adds nothing, so no pixel pays for it.
    private static bool Reaches(Light light) =>
        light.Intensity > 0f && (light.Color.R > 0f || light.Color.G > 0f || light.Color.B > 0f);

    /// <summary>
    /// Folds the intensity into the colour, so the shader gets one vector per light; alpha is
    /// dropped.
    /// </summary>
    private static Vector3 ToVector(EngineColor color, float intensity) => new(color.R * intensity, color.G * intensity, color.B * intensity);

    private static Color ToRaylib(EngineColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }
}
