using MorphArena.Engine.Core;

namespace MorphArena.Engine.Rendering;

/// <summary>Something drawn in 3D with one or more materials; it is drawn while enabled in an active object.</summary>
public abstract class Renderer : Behaviour
{
    private Material[] materials = [];

    /// <summary>One material per sub-mesh; entries may be replaced at any time.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The first material; setting it replaces the first entry (or makes the list when empty).</summary>
    public Material? Material
    {
        get => materials.Length == 0 ? null : materials[0];
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (materials.Length == 0)
            {
                materials = [value];
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    public bool CastShadows { get; set; } = true;
}

/// <summary>Draws a mesh at its object's transform, sub-mesh i with material i.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The material for sub-mesh <paramref name="subMesh"/>; the last one serves sub-meshes beyond the list.</summary>
    public Material? MaterialFor(int subMesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(subMesh, Materials.Length - 1)];

    protected override void OnEnable() => RenderRegistry.Of(World.Current).Renderers.Add(this);

    protected override void OnDisable()
    {
        // Searched from the end: what is put away soonest (hit effects) was shown last, behind the whole stage.
        var renderers = RenderRegistry.Of(World.Current).Renderers;
        var at = renderers.LastIndexOf(this);
        if (at >= 0)
        {
            renderers.RemoveAt(at);
        }
    }
}
