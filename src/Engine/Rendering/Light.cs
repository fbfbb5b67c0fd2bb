using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;

namespace MorphArena.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis (+Z).</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Casts shadows when the shadow quality setting is above 0.</summary>
    public bool Shadows { get; set; }

    /// <summary>World direction the light travels in.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderRegistry.Of(World.Current).Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World.Current).Lights.Remove(this);
}
