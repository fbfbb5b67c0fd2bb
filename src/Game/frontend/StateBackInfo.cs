using MorphArena.Engine.Core;

/// <summary>Marks an object as the place a window flow returns to; it does nothing itself.</summary>
public sealed class StateBackInfo : Behaviour
{
}
