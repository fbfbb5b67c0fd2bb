using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>The opening: the fighters stand with their brains off until the exit delay has run out.</summary>
public sealed class StartBattleState : StateBehaviour
{
    public float currentExitDelay;
    public float exitDelay;
    public float walkDistance;
    public Fighter? playerOne;
    public Fighter? playerTwo;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        currentExitDelay = exitDelay;
        var fightManager = FightFlow.Manager();
        fightManager.walkDistance = walkDistance;
        playerOne = fightManager.playerOne!;
        playerTwo = fightManager.playerTwo!;
        playerOne.inputBase!.Enabled = false;
        playerTwo.inputBase!.Enabled = false;
    }

    // Set on every frame until the state is left.
    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        currentExitDelay -= Clock.DeltaTime;
        if (currentExitDelay <= 0f)
        {
            player.SetTrigger(FightFlowParameters.StartRound);
        }
    }
}
