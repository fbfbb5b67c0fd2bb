using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>How a surface looks under the lit shader: a base colour and a self-lit emission colour.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with the same fields, to change without touching the original.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Emission = source.Emission;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Light the surface gives off on its own, added after lighting; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public override string ToString() => Name;
}
