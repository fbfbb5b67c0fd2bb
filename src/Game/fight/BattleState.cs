/*
 * Runs one round, from enabling both brains to disabling them. OnStateEnter takes the fighters
 * from the FightManager, OnStateUpdate watches their health and scores the round, and OnStateExit
 * displays the result. The exit reads health again instead of a stored winner, so the display
 * matches the score only if health stays as it was.
 */
using MorphArena.Engine.Animation;

namespace FightingEngine;

/// <summary>
/// The fighting: brains on, health shown to the fighters' controllers, and the round's result taken once on
/// the first frame a fighter is down. Both down in the same frame is a draw that scores nobody.
/// </summary>
public sealed class BattleState : StateBehaviour
{
    public const int WinsForBattle = 2;

    public float walkDistance;
    public Fighter? playerOne;
    public Fighter? playerTwo;
    public bool onceCalculate;

    public override void OnStateEnter(AnimationPlayer player, StateInfo state, int layer)
    {
        var fightManager = FightFlow.Manager();
        fightManager.walkDistance = walkDistance;
        playerOne = fightManager.playerOne!;
        playerTwo = fightManager.playerTwo!;
        playerOne.inputBase!.Enabled = true;
        playerTwo.inputBase!.Enabled = true;
        onceCalculate = false;
    }

    public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
    {
        var one = playerOne!;
        var two = playerTwo!;
        FightFlow.ShowHealth(one);
        FightFlow.ShowHealth(two);
        // Updates can continue after the result, so onceCalculate keeps winRounds from rising
        // again on the next frame.
        if ((one.healthCurrent > 0f && two.healthCurrent > 0f) || onceCalculate)
        {
            return;
        }

        // At least one fighter is down here, so this holds when exactly one stands: with health 12
        // and 0, playerOne wins, and a second win sets HaveWiner.
        if (one.healthCurrent > 0f || two.healthCurrent > 0f)
        {
            var (winner, loser) = one.healthCurrent > 0f ? (one, two) : (two, one);
            loser.animator!.SetFloat(FighterParameters.Health, -1f);
            winner.winRounds++;
            if (winner.winRounds >= WinsForBattle)
            {
                player.SetBool(FightFlowParameters.HaveWiner, true);
            }
        }

        // Fired for a draw too, and after HaveWiner so that flag is already set when the round
        // ends.
        player.SetTrigger(FightFlowParameters.EndRound);
        onceCalculate = true;
        one.inputBase!.Block(false);
        two.inputBase!.Block(false);
    }

    public override void OnStateExit(AnimationPlayer player, StateInfo state, int layer)
    {
        var one = playerOne!;
        var two = playerTwo!;
        one.inputBase!.Enabled = false;
        two.inputBase!.Enabled = false;
        var display = FightFlow.Display();
        if (one.healthCurrent > 0f || two.healthCurrent > 0f)
        {
            display.SetWinRounds(one.healthCurrent > 0f ? one : two);
        }
        else
        {
            display.SetDraw();
        }
    }
}
