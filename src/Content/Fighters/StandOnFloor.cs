using MorphArena.Engine.Animation;

namespace MorphArena.Content.Fighters;

/// <summary>
/// On leaving the state, puts the fighter's feet back on the floor: getting up raises the root by as much as
/// the fall lowered it, and a cut-short rise must not leave the fighter sunk in the floor.
/// </summary>
public sealed class StandOnFloor : StateBehaviour
{
    public float floorHeight;

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var position = player.Transform.Position;
        player.Transform.Position = position with { Y = floorHeight };
    }
}
