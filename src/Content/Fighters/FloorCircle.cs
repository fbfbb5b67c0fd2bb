using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Content.Fighters;

/// <summary>
/// Keeps the fighter's solid circle at floor height whatever the body does: a fall lowers the root by root
/// motion, and a circle riding down with it would let the other fighter walk over the fallen one.
/// </summary>
public sealed class FloorCircle : Behaviour
{
    public CircleCollider2D? solid;

    /// <summary>Height of the circle's centre above the floor.</summary>
    public float height;

    public float floorHeight;

    // After the animation step, which moves the root, and before the next physics step reads the circle.
    protected override void OnAfterFrame() => Pin();

    protected override void OnEnable() => Pin();

    private void Pin()
    {
        if (solid.IsAlive())
        {
            solid!.Offset = new(0, floorHeight + height - Transform.Position.Y);
        }
    }
}
