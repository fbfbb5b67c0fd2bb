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

    /// <summary>Combos that may overlap: a reaction can start one while the timed one still runs.</summary>
    private const int CombosPrepared = 3;

    private readonly Stack<ComboSteps> idleCombos = new();

    /// <summary>Succeeds with the given chance in percent; the draw is in [0, 101].</summary>
    public bool GetActionByPercent(float percent) => Dice.Range(0f, 101f) < percent;

    /// <summary>One to three attacks spaced by short random pauses; the steps of an ended combo serve the next one.</summary>
    public IEnumerator AttackCombo()
    {
        var steps = idleCombos.Count > 0 ? idleCombos.Pop() : new ComboSteps(this);
        steps.Begin();
        return steps;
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
                RunRoutine(AttackCombo());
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
            RunRoutine(AttackCombo());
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
        for (var i = 0; i < CombosPrepared; i++)
        {
            idleCombos.Push(new ComboSteps(this));
        }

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
            RunRoutine(AttackCombo());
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

    /// <summary>
    /// The combo written out step by step, so one object serves combo after combo: an attack, a pause, maybe a
    /// second attack, a pause, maybe a third. One wait per combo, its length drawn again before each pause.
    /// </summary>
    private sealed class ComboSteps(BotBrain brain) : IEnumerator
    {
        private const float ShortestPause = 0.05f;
        private const float LongestPause = 0.25f;

        private readonly WaitSeconds pause = new(0f);
        private int step;

        public object? Current { get; private set; }

        public void Begin()
        {
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    brain.ComboAttack();
                    return Pause();
                case 1:
                    if (!brain.GetActionByPercent(brain.percentAttack / 1.25f))
                    {
                        return End();
                    }

                    brain.ComboAttack();
                    return Pause();
                case 2:
                    if (brain.GetActionByPercent(brain.percentAttack / 1.5f))
                    {
                        brain.ComboAttack();
                    }

                    return End();
                default:
                    return false;
            }
        }

        public void Reset() => step = 0;

        private bool Pause()
        {
            pause.Seconds = Dice.Range(ShortestPause, LongestPause);
            Current = pause;
            return true;
        }

        private bool End()
        {
            Current = null;
            brain.idleCombos.Push(this);
            return false;
        }
    }
}
