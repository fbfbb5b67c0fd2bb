/*
 * Plays a layer's state machine in three parts per step, in order: ChooseState settles which state
 * is current, Advance moves time and fills Pose and RootDelta, and Update runs the update hooks.
 * Two playheads hold the progress: current for the state being played and fading for the one being
 * blended out, if any. Transitions are resolved through nested machines to a final state first,
 * with the route collected in taken, and only an accepted route has its triggers consumed. Exit
 * times are judged on the playhead as the previous Advance left it, so choosing must come before
 * advancing.
 */
using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// Runs one layer of a player: picks the state (pending play, first entry or transitions), advances time,
/// samples the pose and root motion, fires clip events and calls the state behaviours.
/// </summary>
internal sealed class LayerRunner
{
    // Entry and exit routes may chain through nested machines; a longer chain is an authoring loop.
    private const int MaxResolveDepth = 32;

    private readonly AnimationPlayer player;
    private readonly ControllerLayer layer;
    private readonly ParameterStore parameters;
    private readonly MotionContext context;
    /// <summary>
    /// Indexed by state.Index, as machineBehaviours is by a machine's Index, so both arrays must
    /// follow the controller's numbering.
    /// </summary>
    private readonly StateBehaviour[][] stateBehaviours;
    private readonly StateBehaviour[][] machineBehaviours;

    // Per state, only the behaviours that do something on update: the others' hook is the empty default.
    private readonly StateBehaviour[][] stateUpdaters;
    /// <summary>
    /// The route of the latest resolve: the first transition plus the entry and exit transitions
    /// followed after it. A rejected route stays here unconsumed until the next resolve clears it.
    /// </summary>
    private readonly List<StateTransition> taken = new(8);
    /// <summary>
    /// Scratch for ChangeMachines, reused to avoid an allocation per change; maxDepth + 1 slots
    /// must cover the longest chain of nested machines.
    /// </summary>
    private readonly StateMachine[] enterChain;
    private readonly Playhead current = new();
    private readonly Playhead fading = new();
    private readonly Pose fadePose = new();
    private float fadeElapsed;
    private float fadeDuration;
    private bool started;
    private AnimationState? pendingState;
    private float pendingTime;

    // Whether the conditions of each transition the current state may take held, in the order they are tried
    // (any-state first), as of a count of parameter changes: good while none of the parameters they test changed.
    private bool[] conditionsHeld = new bool[16];
    /// <summary>
    /// Null until the first refresh, which forces the conditions to be tested once before the cache
    /// is trusted.
    /// </summary>
    private AnimationState? conditionsOf;
    private int conditionsAsOf;

    public LayerRunner(
        AnimationPlayer player,
        ControllerLayer layer,
        ParameterStore parameters,
        MotionContext context,
        StateBehaviour[][] stateBehaviours,
        StateBehaviour[][] machineBehaviours,
        int maxDepth)
    {
        this.player = player;
        this.layer = layer;
        this.parameters = parameters;
        this.context = context;
        this.stateBehaviours = stateBehaviours;
        this.machineBehaviours = machineBehaviours;
        stateUpdaters = Array.ConvertAll(stateBehaviours, BehaviourCalls.WithStateUpdate);
        enterChain = new StateMachine[maxDepth + 1];
        Weight = layer.Weight;
    }

    /// <summary>
    /// Starts at the layer's own weight and is not applied here: Pose and RootDelta are unweighted.
    /// </summary>
    public float Weight { get; set; }

    /// <summary>The layer's pose after the last advance.</summary>
    public Pose Pose { get; } = new();

    /// <summary>Root displacement (forward, up) of the last advance.</summary>
    public Vector2 RootDelta { get; private set; }

    public bool IsInTransition => fading.State is not null;

    public StateInfo CurrentInfo => current.State is null ? default : InfoOf(current);

    public AnimationState? CurrentState => current.State;

    /// <summary>
    /// Only records the request, so it can be called from a hook or clip event in mid-step; the
    /// next ChooseState carries it out, and a later request before then replaces it.
    /// </summary>
    public void RequestPlay(AnimationState state, float normalisedTime)
    {
        pendingState = state;
        pendingTime = normalisedTime;
    }

    /// <summary>Step part one: a pending play, else the first entry, else the first transition that holds.</summary>
    public void ChooseState()
    {
        // A requested play cuts over with no fade and skips transitions for this step. The field
        // is cleared before ChangeState so that a request made by one of its hooks survives to the
        // next step.
        if (pendingState is { } requested)
        {
            pendingState = null;
            started = true;
            ChangeState(requested, 0f, pendingTime);
            return;
        }

        if (!started)
        {
            taken.Clear();
            // If no entry leads to a state, started stays false and the entry is tried again next
            // step, when parameters may differ.
            if (ResolveEntry(layer.StateMachine, 0, out var first))
            {
                started = true;
                ConsumeTaken();
                ChangeState(first, 0f, 0f);
            }

            return;
        }

        // Not null here: started is set only together with a ChangeState, and current is never
        // cleared afterwards.
        var state = current.State!;
        var anyState = layer.AnyStateTransitions;
        var own = state.Transitions;
        RefreshConditions(state, anyState, own);
        for (var i = 0; i < anyState.Count; i++)
        {
            var transition = anyState[i];
            // The self check has to follow the resolve, since a transition to a machine or an exit
            // shows its final state only then. Any-state transitions pass no source, so an exit
            // among them leaves from the layer's root machine.
            if (Passes(transition, state, conditionsHeld[i]) && TryResolve(transition, null, out var target)
                && (target != state || transition.CanTransitionToSelf))
            {
                Take(transition, target);
                return;
            }
        }

        for (var i = 0; i < own.Count; i++)
        {
            var transition = own[i];
            // Own transitions sit after the any-state ones in conditionsHeld: with 3 any-state
            // transitions, own[1] reads slot 4.
            if (Passes(transition, state, conditionsHeld[anyState.Count + i]) && TryResolve(transition, state.Machine, out var target))
            {
                Take(transition, target);
                return;
            }
        }
    }

    /// <summary>Step part two: moves time on by <paramref name="deltaSeconds"/> and samples what is playing.</summary>
    public void Advance(float deltaSeconds, bool samplePose, bool sampleRoot)
    {
        RootDelta = Vector2.Zero;
        var state = current.State;
        if (state is null)
        {
            return;
        }

        var fadingState = fading.State;
        var weight = 1f;
        if (fadingState is not null)
        {
            fadeElapsed += deltaSeconds;
            // The share of the new state: 0.1 s into a 0.4 s fade gives 0.25. The division is
            // sound because ChangeState starts a fade only for a duration above zero.
            weight = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            fading.Advance(deltaSeconds * SpeedOf(fadingState) / LengthOf(fadingState));
        }

        // Seconds become a share of one pass: 0.03 s at speed 2 in a 0.6 s state adds 0.1.
        current.Advance(deltaSeconds * SpeedOf(state) / LengthOf(state));

        if (sampleRoot)
        {
            var delta = RootStep(current);
            RootDelta = fadingState is null ? delta : Vector2.Lerp(RootStep(fading), delta, weight);
        }

        if (samplePose)
        {
            SamplePose(state, fadingState, weight);
        }

        // Events come from the current state alone, not the fading one. They must fire before
        // MarkAdvanced, which drops the flag that makes events at the entry time count.
        FireClipEvents(state);
        current.MarkAdvanced();
        // Cleared only after sampling, so the last step of a fade still blends, at weight 1.
        if (fadingState is not null && fadeElapsed >= fadeDuration)
        {
            fading.Clear();
        }
    }

    /// <summary>Step part three: the current state's update hooks.</summary>
    public void Update()
    {
        if (current.State is { } state && stateUpdaters[state.Index].Length > 0)
        {
            BehaviourCalls.Run(stateUpdaters[state.Index], BehaviourCall.StateUpdate, player, InfoOf(current));
        }
    }

    /// <summary>
    /// For a looping state with exit time 0.75, an advance from 1.7 to 1.8 passes the point and the
    /// test holds for that one step; the conditions must hold in the same step.
    /// </summary>
    private bool Passes(StateTransition transition, AnimationState source, bool conditionsHold) =>
        (!transition.HasExitTime || current.HasReached(transition.ExitTime, source.IsLooping)) && conditionsHold;

    /// <summary>Tests the conditions again only for another state or once a parameter they test has changed.</summary>
    private void RefreshConditions(AnimationState state, List<StateTransition> anyState, IReadOnlyList<StateTransition> own)
    {
        if (state == conditionsOf && !parameters.AnyChangedSince(state.WatchedParameters, conditionsAsOf))
        {
            return;
        }

        var count = anyState.Count + own.Count;
        // The array only grows; slots beyond the present count may be stale but are not read.
        if (conditionsHeld.Length < count)
        {
            conditionsHeld = new bool[count];
        }

        for (var i = 0; i < anyState.Count; i++)
        {
            conditionsHeld[i] = anyState[i].ConditionsHold(parameters);
        }

        for (var i = 0; i < own.Count; i++)
        {
            conditionsHeld[anyState.Count + i] = own[i].ConditionsHold(parameters);
        }

        conditionsOf = state;
        conditionsAsOf = parameters.Changes;
    }

    /// <summary>
    /// On true, taken holds the whole route to target, ready for ConsumeTaken; the next call
    /// overwrites it.
    /// </summary>
    private bool TryResolve(StateTransition transition, StateMachine? source, out AnimationState target)
    {
        taken.Clear();
        taken.Add(transition);
        return ResolveTarget(transition, source, 0, out target);
    }

    private bool ResolveTarget(StateTransition transition, StateMachine? source, int depth, out AnimationState target)
    {
        // Each way round a loop comes back through this method, so this one check is enough to
        // stop endless recursion. Depth counts calls rather than machines: a hop through a
        // machine's entry transition adds two.
        if (depth > MaxResolveDepth)
        {
            throw new InvalidOperationException($"Layer {layer.Name}: entry and exit transitions loop.");
        }

        switch (transition.TargetKind)
        {
            case TransitionTargetKind.State:
                target = transition.DestinationState!;
                return true;
            case TransitionTargetKind.StateMachine:
                return ResolveEntry(transition.DestinationMachine!, depth + 1, out target);
            default:
                return ResolveExit(source ?? layer.StateMachine, depth + 1, out target);
        }
    }

    /// <summary>
    /// The first entry transition whose conditions hold is final: if it leads nowhere the result is
    /// false, without trying later entries or the default state.
    /// </summary>
    private bool ResolveEntry(StateMachine machine, int depth, out AnimationState target)
    {
        var entries = machine.EntryTransitions;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].ConditionsHold(parameters))
            {
                taken.Add(entries[i]);
                return ResolveTarget(entries[i], machine, depth + 1, out target);
            }
        }

        target = machine.DefaultState!;
        return target is not null;
    }

    private bool ResolveExit(StateMachine machine, int depth, out AnimationState target)
    {
        // A machine without a parent has nowhere to exit to, so it is entered afresh.
        if (machine.Parent is not { } parent)
        {
            return ResolveEntry(machine, depth + 1, out target);
        }

        var routes = machine.ExitRoutes;
        for (var i = 0; i < routes.Count; i++)
        {
            if (routes[i].ConditionsHold(parameters))
            {
                taken.Add(routes[i]);
                // The parent is now the source, so a route that is itself an exit goes on to leave
                // the parent.
                return ResolveTarget(routes[i], parent, depth + 1, out target);
            }
        }

        return ResolveEntry(parent, depth + 1, out target);
    }

    private void Take(StateTransition transition, AnimationState target)
    {
        // Triggers are spent before the hooks run, so one set by an enter or exit hook is not
        // swallowed by this transition.
        ConsumeTaken();
        ChangeState(target, transition.CrossFadeSeconds, 0f);
    }

    private void ConsumeTaken()
    {
        for (var i = 0; i < taken.Count; i++)
        {
            taken[i].ConsumeTriggers(parameters);
        }

        taken.Clear();
    }

    /// <summary>Makes <paramref name="next"/> current first, so hooks of the old state already see the new one.</summary>
    private void ChangeState(AnimationState next, float crossFadeSeconds, float normalisedTime)
    {
        var old = current.State;
        // Must be read before current.Start overwrites the playhead, or the exit hooks would get
        // the new state's time.
        var oldInfo = old is null ? default : InfoOf(current);
        // A change in mid-fade overwrites the fading playhead: the new blend starts from the
        // current state alone and the older one drops out at once.
        if (old is not null && crossFadeSeconds > 0f)
        {
            fading.CopyFrom(current);
            fadeElapsed = 0f;
            fadeDuration = crossFadeSeconds;
        }
        else
        {
            fading.Clear();
        }

        current.Start(next, normalisedTime);
        var newInfo = InfoOf(current);
        if (old is not null)
        {
            BehaviourCalls.Run(stateBehaviours[old.Index], BehaviourCall.StateExit, player, oldInfo);
        }

        ChangeMachines(old?.Machine, next.Machine, oldInfo, newInfo);
        BehaviourCalls.Run(stateBehaviours[next.Index], BehaviourCall.StateEnter, player, newInfo);
    }

    /// <summary>Exit hooks of the machines left, innermost first, then enter hooks of those entered, outermost first.</summary>
    private void ChangeMachines(StateMachine? from, StateMachine to, in StateInfo oldInfo, in StateInfo newInfo)
    {
        var entered = 0;
        var b = to;
        if (from is null)
        {
            for (StateMachine? up = to; up is not null; up = up.Parent)
            {
                enterChain[entered++] = up;
            }
        }
        else
        {
            // Climbs from both sides to the nearest shared machine, which gets no hook. Going from
            // Root/A/B to Root/C exits B, then A, and enters C; within one machine nothing runs.
            // This relies on Depth growing by one per level.
            var a = from;
            while (a.Depth > b.Depth)
            {
                BehaviourCalls.Run(machineBehaviours[a.Index], BehaviourCall.MachineExit, player, oldInfo);
                a = a.Parent!;
            }

            while (b.Depth > a.Depth)
            {
                enterChain[entered++] = b;
                b = b.Parent!;
            }

            while (a != b)
            {
                BehaviourCalls.Run(machineBehaviours[a.Index], BehaviourCall.MachineExit, player, oldInfo);
                enterChain[entered++] = b;
                a = a.Parent!;
                b = b.Parent!;
            }
        }

        // The chain was gathered innermost first, so it is walked backwards.
        for (var i = entered - 1; i >= 0; i--)
        {
            BehaviourCalls.Run(machineBehaviours[enterChain[i].Index], BehaviourCall.MachineEnter, player, newInfo);
        }
    }

    private void SamplePose(AnimationState state, AnimationState? fadingState, float weight)
    {
        StartAtRest(Pose, state.Motion);
        state.Motion?.Sample(current.NormalisedTime, state.IsLooping, Pose, context);
        if (fadingState is null)
        {
            return;
        }

        // The old state's pose is moved towards the new one by weight and then copied back, so
        // Pose holds the result either way.
        StartAtRest(fadePose, fadingState.Motion);
        fadingState.Motion?.Sample(fading.NormalisedTime, fadingState.IsLooping, fadePose, context);
        fadePose.BlendTowards(Pose, weight);
        Pose.CopyFrom(fadePose);
    }

    // A motion that writes every bone leaves nothing of the pose before it.
    private void StartAtRest(Pose pose, Motion? motion)
    {
        if (motion is null || !motion.PosesEveryBone)
        {
            pose.Reset(context.Rest);
        }
    }

    private Vector2 RootStep(Playhead head)
    {
        var state = head.State!;
        if (state.Motion is not { } motion)
        {
            return Vector2.Zero;
        }

        var loop = state.IsLooping;
        // The difference of two offsets gives the displacement of the last advance alone. Both use
        // the parameters as they are now, so a parameter change by itself adds no jump.
        return motion.RootOffset(head.NormalisedTime, loop, parameters) - motion.RootOffset(head.PreviousNormalisedTime, loop, parameters);
    }

    private void FireClipEvents(AnimationState state)
    {
        if (state.Motion?.EventClip(parameters) is not { Events.Count: > 0 } clip)
        {
            return;
        }

        var loop = state.IsLooping;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var times = Crossings(events[i].NormalisedTime, current.PreviousNormalisedTime, current.NormalisedTime, loop, current.JustEntered);
            for (var n = 0; n < times; n++)
            {
                player.DispatchClipEvent(events[i]);
            }
        }
    }

    /// <summary>How many passes put <paramref name="at"/> in (from, to], or [from, to] right after entry.</summary>
    private static int Crossings(float at, float from, float to, bool loop, bool includeStart)
    {
        // Time that ran backwards, as with a negative speed, fires nothing.
        if (to < from)
        {
            return 0;
        }

        if (!loop)
        {
            return (at > from || (includeStart && at == from)) && at <= to ? 1 : 0;
        }

        // Pass k puts the event at k + at; passes before the first (k < 0) never happened.
        var first = Math.Max(0f, includeStart ? MathF.Ceiling(from - at) : MathF.Floor(from - at) + 1f);
        // With an event at 0.25 and time going from 0.9 to 2.3, first is 1 and last is 2, so it
        // fires twice. An event at 0 fires on entry at 0 only through includeStart, which makes
        // first 0 instead of 1.
        var last = MathF.Floor(to - at);
        return last >= first ? (int)(last - first) + 1 : 0;
    }

    private StateInfo InfoOf(Playhead head)
    {
        var state = head.State!;
        return new StateInfo(state, head.NormalisedTime, LengthOf(state), SpeedOf(state), layer.Index);
    }

    /// <summary>
    /// A negative parameter id means the state has no speed multiplier.
    /// </summary>
    private float SpeedOf(AnimationState state) =>
        state.SpeedParameterId < 0 ? state.Speed : state.Speed * parameters.GetFloat(state.SpeedParameterId);

    /// <summary>
    /// Falls back to one second for no motion or a length not above zero, which keeps the divisions
    /// in Advance valid.
    /// </summary>
    private float LengthOf(AnimationState state)
    {
        var length = state.Motion?.LengthAt(parameters) ?? 1f;
        return length > 0f ? length : 1f;
    }
}
