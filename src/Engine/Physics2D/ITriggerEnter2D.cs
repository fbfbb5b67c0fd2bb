namespace MorphArena.Engine.Physics;

/// <summary>
/// Implemented by components that hear trigger contacts. The physics world calls it on the object of the
/// body a collider belongs to (or on the collider's own object when it has no body).
/// </summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
