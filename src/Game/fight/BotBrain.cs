using System.Collections;
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Randomness;
using MorphArena.Engine.Routines;
using MorphArena.Engine.Timing;

namespace FightingEngine;

/// <summary>
/// The computer's brain: a timed attack decision while the fighters are close, and reactions to each attack of
/// the opponent (block with something behind, dash back with room behind, or counter-attack).
/// </summary>
public sealed class BotBrain : InputBase
{
    private const float TimedDecisionDistance = 3f;
    private const float ReactionDistance = 2f;
    private const float ProbeHeight = 0.29f;

    public InputBase? enemyBrain;
    public Fighter? fighter;
    public float currentBlockTimer;
    public float blockTime = 1f;
    public float castDistance = 1f;
    public float attackDelay = 0.75f;
    public float currentAttackDelay;
    public FightManager? fightManager;
    public int percentAttack = 40;
    public int percentBlock = 7;
    public int percentDash = 15;
    public int blockCount;

    /// <summary>Succeeds with the given chance in percent; the draw is in [0, 101].</summary>
    public bool GetActionByPercent(float percent) => Dice.Range(0f, 101f) < percent;

    /// <summary>One to three attacks spaced by short random pauses.</summary>
    public IEnumerator AttackCombo()
    {
        ComboAttack();

        // One wait per combo, its length drawn again before each pause.
        var pause = new WaitSeconds(Dice.Range(0.05f, 0.25f));
        yield return pause;
        if (!GetActionByPercent(percentAttack / 1.25f))
        {
            yield break;
        }

        ComboAttack();
        pause.Seconds = Dice.Range(0.05f, 0.25f);
        yield return pause;
        if (GetActionByPercent(percentAttack / 1.5f))
        {
            ComboAttack();
        }
    }

    /// <summary>The reaction to each attack of the opponent.</summary>
    public void PlayerBrain_OnAttack()
    {
        if (isBlock || fightManager!.distanceBetweenPlayers > ReactionDistance)
        {
            return;
        }

        if (SomethingBehind())
        {
            if (GetActionByPercent(percentBlock) && blockCount <= 1)
            {
                currentBlockTimer = blockTime;
                Block(true);
                blockCount++;
                return;
            }

            if (GetActionByPercent(percentAttack))
            {
                blockCount = 0;
                StartRoutine(AttackCombo());
            }

            return;
        }

        if (GetActionByPercent(percentDash))
        {
            Dash();
            return;
        }

        if (GetActionByPercent(percentAttack / 1.5f))
        {
            StartRoutine(AttackCombo());
        }
    }

    // The bot never touches the input map.
    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void OnDestroy()
    {
    }

    protected override void OnCreate()
    {
        currentBlockTimer = blockTime;
        fighter = GetComponent<Fighter>();
        fightManager = SceneObject.Find<FightManager>();
        var opponent = fightManager!.playerOne == fighter ? fightManager.playerTwo : fightManager.playerOne;
        enemyBrain = opponent!.inputBase;
        enemyBrain!.OnAttack += PlayerBrain_OnAttack;
        currentAttackDelay = attackDelay;
        fighter!.animator!.Speed = 0.95f;
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        if (isBlock)
        {
            currentBlockTimer -= dt;
            if (currentBlockTimer <= 0f)
            {
                isBlock = false;
                currentBlockTimer = blockTime;
                Block(false);
            }

            return;
        }

        currentAttackDelay -= dt;
        if (currentAttackDelay > 0f)
        {
            return;
        }

        // Too far: keep the decision due, so it is taken on the first frame the fighters are close again.
        if (fightManager!.distanceBetweenPlayers > TimedDecisionDistance)
        {
            return;
        }

        if (GetActionByPercent(percentAttack))
        {
            StartRoutine(AttackCombo());
        }

        currentAttackDelay = attackDelay;
    }

    private void ComboAttack()
    {
        Attack();
        currentAttackDelay = attackDelay;
    }

    private bool SomethingBehind()
    {
        var position = fighter!.position;
        var origin = new Vector2(position.X, position.Y) + (Vector2.UnitY * ProbeHeight);
        var backward = -fighter.Transform.Forward;
        return Physics2D.Raycast(origin, new Vector2(backward.X, backward.Y), castDistance, Layers.WallMask);
    }
}
