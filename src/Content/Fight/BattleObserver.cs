using FightingEngine;
using MorphArena.Content.Fighters;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Timing;

namespace MorphArena.Content.Fight;

/// <summary>
/// Watches one battle frame by frame from outside, for the battle checks and the roster run: blows landed and
/// knock-downs per fighter, the oldest request a move started on, and when the battle reached its end.
/// Call <see cref="Observe"/> after every frame.
/// </summary>
public sealed class BattleObserver
{
    private readonly Side[] sides;
    private readonly AnimationPlayer flow;
    private AnimationState? flowState;

    public BattleObserver(FightManager manager)
    {
        sides = [new Side(manager.playerOne!), new Side(manager.playerTwo!)];
        foreach (var side in sides)
        {
            side.Fighter.hitBoxesController!.OnHit += (_, attacker, _) => SideOf(attacker).BlowsLanded++;
        }

        flow = SceneObject.FindNamed(FightScene.FlowObjectName)?.GetComponent<AnimationPlayer>()
            ?? throw new InvalidOperationException("No fight-flow controller in the loaded scenes.");
    }

    public Side One => sides[0];

    public Side Two => sides[1];

    /// <summary>The longest a move request waited before its move started, in game seconds.</summary>
    public float OldestRequestTaken { get; private set; }

    /// <summary>Game time at which the end of battle began; none while the battle goes on.</summary>
    public float? EndedAt { get; private set; }

    public bool Ended => EndedAt is not null;

    public int Round => flow.GetInteger(FightFlowParameters.CurrentRound);

    /// <summary>The fight-flow controller's state: the opening, an announcement, a round or the end.</summary>
    public StateInfo FlowState => flow.GetCurrentStateInfo();

    public void Observe()
    {
        var now = Clock.Time;
        foreach (var side in sides)
        {
            side.Observe(now, this);
        }

        // The flow's state is looked at by name only when it changes.
        if (EndedAt is null && flow.GetCurrentState() != flowState)
        {
            flowState = flow.GetCurrentState();
            if (flow.GetCurrentStateInfo().IsName(FightFlowController.End))
            {
                EndedAt = now;
            }
        }
    }

    private Side SideOf(Fighter fighter) => sides[0].Fighter == fighter ? sides[0] : sides[1];

    private void Took(float age) => OldestRequestTaken = MathF.Max(OldestRequestTaken, age);

    /// <summary>One fighter's tallies.</summary>
    public sealed class Side
    {
        private static readonly string[] MoveRequests = RequestBuffer.Requests;
        private readonly float?[] pendingSince = new float?[MoveRequests.Length];
        private readonly int[] requestIds;
        private AnimationState? state;

        internal Side(Fighter fighter)
        {
            Fighter = fighter;
            requestIds = Array.ConvertAll(MoveRequests, fighter.animator!.ParameterId);
        }

        public Fighter Fighter { get; }

        public int BlowsLanded { get; internal set; }

        public int KnockDowns { get; private set; }

        internal void Observe(float now, BattleObserver battle)
        {
            var animator = Fighter.animator!;
            if (animator.GetCurrentState() != state)
            {
                var current = animator.GetCurrentStateInfo();
                state = current.State;
                KnockDowns += current.IsName("KnockDown") ? 1 : 0;
                var request = RequestOf(current);
                if (request >= 0)
                {
                    battle.Took(pendingSince[request] is { } since ? now - since : 0f);
                    pendingSince[request] = null;
                }
            }

            // A request still set after the frame's animation step is waiting for a state that takes it.
            for (var i = 0; i < requestIds.Length; i++)
            {
                if (!animator.GetBool(requestIds[i]))
                {
                    pendingSince[i] = null;
                }
                else
                {
                    pendingSince[i] ??= now;
                }
            }
        }

        // The request that starts a move state: attacks on "Attack", the dashes on theirs, spells on "Spell".
        private static int RequestOf(in StateInfo state)
        {
            if (state.IsTag(FighterParameters.AttackTag))
            {
                return 0;
            }

            if (state.IsName("DashBack"))
            {
                return 1;
            }

            if (state.IsName("DashForward"))
            {
                return 2;
            }

            return state.Name.StartsWith("Spell_", StringComparison.Ordinal) ? 3 : -1;
        }
    }
}
