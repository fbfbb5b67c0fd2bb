using System.Numerics;

namespace MorphArena.Engine.Physics;

/// <summary>Queries and settings of the running world's 2D physics.</summary>
public static class Physics2D
{
    public const int AllLayers = -1;

    private static PhysicsWorld2D Current => PhysicsWorld2D.Of(World.Current);

    /// <summary>Whether the two colliders overlapped in the last physics step.</summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => Current.IsTouching(a, b);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Current.Raycast(origin, direction, distance, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Current.Layers.Ignore(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Current.Layers.IsIgnored(layerA, layerB);
}
