/*
 * Compiles one variant of the lit shader and looks up its uniform locations once, so drawing code
 * need not search by name. Light count and shadowing go into the fragment source, so another
 * combination needs another instance. Construction and disposal both need the window's GL context.
 */
using Raylib_cs;

namespace MorphArena.Desktop.Rendering;

/// <summary>One build of the lit surface shader (a light count, with or without shadows) and its uniform locations.</summary>
internal sealed class LitShader : IDisposable
{
    public LitShader(int lightCount, bool shadowed)
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(ShadowMap.HardwareCompare, lightCount, shadowed));
        unsafe
        {
            // Locs points to an array that copies of the Shader struct share, so MeshPass sees
            // these slots. The shadow map borrows the occlusion slot; raylib gives -1 for a
            // uniform the variant lacks, and MeshPass then skips it.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(Shader, "shadowMap");
        }

        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Ambient = Raylib.GetShaderLocation(Shader, "ambient");
        LightDirections = Raylib.GetShaderLocation(Shader, "lightDirections");
        LightColors = Raylib.GetShaderLocation(Shader, "lightColors");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        LightMatrix = Raylib.GetShaderLocation(Shader, "lightViewProjection");
    }

    public Shader Shader { get; }

    public int Emission { get; }

    public int Ambient { get; }

    public int LightDirections { get; }

    public int LightColors { get; }

    public int ShadowTexel { get; }

    public int LightMatrix { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
