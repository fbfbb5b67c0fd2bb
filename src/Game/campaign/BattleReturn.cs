using MorphArena.Engine;

namespace FightingEngine;

/// <summary>
/// Remembers, while the fight replaces the menu, that the player left from the campaign map, so the menu that
/// follows opens there and shows the new position instead of the main menu.
/// </summary>
public sealed class BattleReturn
{
    private bool pending;

    /// <summary>The fight is being left for the menu.</summary>
    public static void Expect() => Of(World.Current).pending = true;

    /// <summary>True once after <see cref="Expect"/>: the menu opening now is the one after a battle.</summary>
    public static bool Take()
    {
        var world = World.Current;
        if (world.TryService<BattleReturn>() is not { pending: true } marker)
        {
            return false;
        }

        marker.pending = false;
        return true;
    }

    private static BattleReturn Of(World world) => world.Service(_ => new BattleReturn());
}
