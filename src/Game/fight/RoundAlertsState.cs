using MorphArena.Engine.Animation;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// The announcement before every round. Before a later round both fighters are refilled at a third of their
/// maximum per second, from wherever their health stands; the exit delay runs only once both are full, and the
/// refill goes on meanwhile, so health stands above the maximum until the round starts.
/// </summary>
public sealed class RoundAlertsState : StateBehaviour
{
    private const float RefillSeconds = 3f;

    public float currentEnterDelay;
    public float enterDelay;
    public float currentExitDelay;
    public float exitDelay;
    public float walkDistance;
    public Fighter? playerOne;
    public Fighter? playerTwo;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        currentEnterDelay = enterDelay;
        currentExitDelay = exitDelay;
        var fightManager = FightFlow.Manager();
        fightManager.walkDistance = walkDistance;
        playerOne = fightManager.playerOne!;
        playerTwo = fightManager.playerTwo!;
        player.SetInteger(FightFlowParameters.CurrentRound, player.GetInteger(FightFlowParameters.CurrentRound) + 1);
        playerOne.animator!.SetBool(FighterParameters.IsBlock, false);
        playerTwo.animator!.SetBool(FighterParameters.IsBlock, false);
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        var dt = Clock.DeltaTime;
        if (player.GetInteger(FightFlowParameters.CurrentRound) <= 1)
        {
            currentExitDelay -= dt;
            if (currentExitDelay <= 0f)
            {
                player.SetTrigger(FightFlowParameters.StartRound);
            }

            return;
        }

        currentEnterDelay -= dt;
        if (currentEnterDelay > 0f)
        {
            return;
        }

        Refill(playerOne!, dt);
        Refill(playerTwo!, dt);
        if (playerOne!.healthCurrent < playerOne.healthMax || playerTwo!.healthCurrent < playerTwo.healthMax)
        {
            return;
        }

        currentExitDelay -= dt;
        if (currentExitDelay <= 0f)
        {
            playerOne.healthCurrent = playerOne.healthMax;
            playerTwo.healthCurrent = playerTwo.healthMax;
            player.SetTrigger(FightFlowParameters.StartRound);
        }
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer) =>
        FightFlow.Display().StartRound(player.GetInteger(FightFlowParameters.CurrentRound));

    private static void Refill(Fighter fighter, float dt)
    {
        fighter.healthCurrent += dt * fighter.healthMax / RefillSeconds;
        FightFlow.ShowHealth(fighter);
    }
}
