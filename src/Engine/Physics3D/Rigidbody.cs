using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Physics;

/// <summary>
/// A 3D body that moves its object by its velocity (world units per second) on every fixed step. It feels no
/// gravity and touches nothing: the game only sets and reads its velocity.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 Velocity { get; set; }

    protected override void OnFixedStep()
    {
        if (Velocity != Vector3.Zero)
        {
            Transform.Position += Velocity * World.Current.Time.DeltaTime;
        }
    }
}
