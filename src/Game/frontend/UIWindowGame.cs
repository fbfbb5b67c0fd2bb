using MorphArena.Engine.Core;

/// <summary>Marks an object as a window of the fight interface; it does nothing itself.</summary>
public sealed class UIWindowGame : Behaviour
{
}
