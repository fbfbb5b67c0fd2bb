namespace MorphArena.Engine.Physics;

/// <summary>Which part of an animated root motion the physics world stops at solids.</summary>
public enum RootMotionClip
{
    /// <summary>Root motion passes as animated.</summary>
    None,

    /// <summary>The sideways part stops at solids; the vertical and depth parts pass as animated.</summary>
    Sideways,
}

/// <summary>The rules a game sets on its physics world for its own kind of play.</summary>
public sealed class PhysicsSettings2D
{
    public RootMotionClip RootMotionClip { get; set; } = RootMotionClip.None;

    /// <summary>
    /// Two solids that overlap are pushed apart vertically only when that push is shorter than this share of
    /// the sideways one; at 1 the shorter push wins, below 1 sideways pushes are preferred.
    /// </summary>
    public float VerticalPushShare { get; set; } = 1f;
}
