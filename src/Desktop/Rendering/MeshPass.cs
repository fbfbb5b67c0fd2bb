using System.Numerics;
using Raylib_cs;
using GpuMesh = Raylib_cs.Mesh;

namespace MorphArena.Desktop.Rendering;

/// <summary>
/// Draws uploaded meshes with one shader bound for a whole pass: per draw only the matrices, the surface's uniforms
/// that changed and the vertex array are set. raylib's DrawMesh binds and unbinds the shader and every material
/// texture around each draw, and a software GL rebuilds its pipeline state after each such switch.
/// </summary>
internal unsafe struct MeshPass
{
    private const int ShadowUnit = 1;
    private Shader shader;
    private Matrix4x4 viewProjection;
    private bool boundShadow;
    private Vector4 color;
    private Vector4 emission;
    private int emissionLocation;

    /// <summary>Binds the shader and, when given, the shadow map it samples; <paramref name="viewProjection"/> is world to clip, row vectors.</summary>
    public void Begin(Shader passShader, Matrix4x4 worldToClip, uint shadowTexture = 0, int emissionUniform = -1)
    {
        shader = passShader;
        viewProjection = worldToClip;
        emissionLocation = emissionUniform;
        color = new Vector4(float.NaN);
        emission = new Vector4(float.NaN);
        Rlgl.EnableShader(shader.Id);
        boundShadow = shadowTexture != 0 && shader.Locs[(int)ShaderLocationIndex.MapOcclusion] >= 0;
        if (boundShadow)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.EnableTexture(shadowTexture);
            var unit = ShadowUnit;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapOcclusion], &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The surface colour (as raylib hands a material's diffuse colour over) and emission of the draws that follow.</summary>
    public void Surface(Color diffuse, Vector4 glow)
    {
        var next = new Vector4(diffuse.R / 255f, diffuse.G / 255f, diffuse.B / 255f, diffuse.A / 255f);
        var colorLocation = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (next != color && colorLocation >= 0)
        {
            color = next;
            Rlgl.SetUniform(colorLocation, &next, (int)ShaderUniformDataType.Vec4, 1);
        }

        if (glow != emission && emissionLocation >= 0)
        {
            emission = glow;
            Rlgl.SetUniform(emissionLocation, &glow, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Draws one mesh placed by <paramref name="localToWorld"/> (row vectors).</summary>
    public readonly void Draw(in GpuMesh mesh, in Matrix4x4 localToWorld)
    {
        var locs = shader.Locs;
        // raylib's shaders take matrices in its own column-vector convention: the transposes of ours.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(localToWorld * viewProjection));
        var model = locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0)
        {
            Rlgl.SetUniformMatrix(model, Matrix4x4.Transpose(localToWorld));
        }

        var normal = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
        {
            // The inverse transpose of the model matrix, in raylib's convention.
            Rlgl.SetUniformMatrix(normal, Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Leaves GL as raylib's own drawing expects it: no shader, vertex array or extra texture bound.</summary>
    public readonly void End()
    {
        Rlgl.DisableVertexArray();
        if (boundShadow)
        {
            Rlgl.ActiveTextureSlot(ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.DisableShader();
    }
}
