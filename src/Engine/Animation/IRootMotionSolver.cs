using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.Animation;

/// <summary>
/// World service that clips an animation's root-motion step against solid geometry.
/// Absent service: the animator applies the step unchanged.
/// </summary>
public interface IRootMotionSolver
{
    /// <summary>Returns the world-space step the mover may actually take.</summary>
    Vector3 Resolve(SceneObject mover, Vector3 desiredWorldDelta);
}
