using System.Numerics;

namespace MorphArena.Engine.CameraRig;

/// <summary>Places the camera at a world-space offset from its follow target, with damping.</summary>
public sealed class Transposer
{
    private Vector3 position;
    private bool placed;

    public Vector3 FollowOffset { get; set; } = new(0, 1, -5);

    /// <summary>Seconds to catch up with the target; 0 follows rigidly.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>The next camera position for a follow target at <paramref name="target"/>.</summary>
    public Vector3 Place(Vector3 target, float deltaTime)
    {
        var wanted = target + FollowOffset;
        position = placed ? CameraMath.Damp(position, wanted, Damping, deltaTime) : wanted;
        placed = true;
        return position;
    }

    /// <summary>Forgets the damped position, so the next placement jumps straight to the target.</summary>
    public void Snap() => placed = false;
}
