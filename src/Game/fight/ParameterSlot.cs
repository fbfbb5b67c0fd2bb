using MorphArena.Engine.Animation;

namespace FightingEngine;

/// <summary>
/// One animation parameter set every frame: its id is looked up by name again only when the player runs
/// another controller, instead of at every write.
/// </summary>
public struct ParameterSlot(string name)
{
    private AnimationController? controller;
    private int id;

    public int Of(AnimationPlayer player)
    {
        if (controller is null || player.Controller != controller)
        {
            controller = player.Controller;
            id = player.ParameterId(name);
        }

        return id;
    }
}
