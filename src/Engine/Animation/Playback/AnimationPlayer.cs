using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;

namespace MorphArena.Engine.Animation;

/// <summary>
/// One running instance of a controller on a scene object: its parameter values, the state of each layer,
/// its own copies of the state behaviours, and the pose and root motion it gives the object. The animation
/// stage steps it once per frame: transitions (consuming triggers), exit and enter hooks, time, pose, root
/// motion and clip events, then update hooks.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private static readonly StateBehaviour[] NoBehaviours = [];

    private AnimationController? controller;
    private readonly ParameterAccess access;
    private MotionContext? context;
    private LayerRunner[] layers = [];
    private StateBehaviour[][] stateCopies = [];
    private StateBehaviour[][] machineCopies = [];
    private Pose? composedPose;
    private HumanoidSkeleton? skeleton;
    private bool skeletonLookedUp;
    private IRootMotionSolver? solver;
    private World? solverWorld;
    private int solverAsOf;

    public AnimationPlayer() => access = new ParameterAccess(this);

    /// <summary>The asset to run; setting it builds the asset and starts over from its defaults.</summary>
    public AnimationController? Controller
    {
        get => controller;
        set
        {
            if (value == controller)
            {
                return;
            }

            controller = value;
            Bind(value);
        }
    }

    /// <summary>Playback speed: multiplies time for every layer, transition fade and root motion.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, so the player runs while the game's time scale is 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Move the object by the root motion of the first layer.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>
    /// The skeleton it poses. When not set, the first one on the object or below it is looked up once, at the
    /// first step after the controller is set; one added later must be set here.
    /// </summary>
    public HumanoidSkeleton? Skeleton
    {
        get => skeleton.IsAlive() ? skeleton : null;
        set => UseSkeleton(value);
    }

    public IReadOnlyList<AnimationParameter> Parameters => controller?.Parameters ?? [];

    public int LayerCount => layers.Length;

    public Transform? GetBoneTransform(HumanBone bone) => FindSkeleton()?.GetBoneTransform(bone);

    public int ParameterId(string name) => controller?.ParameterId(name) ?? -1;

    public StateInfo GetCurrentStateInfo(int layer = 0) => layer >= 0 && layer < layers.Length ? layers[layer].CurrentInfo : default;

    /// <summary>The layer's current state alone, without working out its time, length and speed.</summary>
    public AnimationState? GetCurrentState(int layer = 0) => layer >= 0 && layer < layers.Length ? layers[layer].CurrentState : null;

    public bool IsInTransition(int layer = 0) => layer >= 0 && layer < layers.Length && layers[layer].IsInTransition;

    public float GetLayerWeight(int layer) => layers[layer].Weight;

    public void SetLayerWeight(int layer, float weight) => layers[layer].Weight = Math.Clamp(weight, 0f, 1f);

    /// <summary>The first behaviour of type T on any state or machine of this instance.</summary>
    public T? GetBehaviour<T>() where T : StateBehaviour
    {
        for (var i = 0; i < stateCopies.Length; i++)
        {
            for (var j = 0; j < stateCopies[i].Length; j++)
            {
                if (stateCopies[i][j] is T match)
                {
                    return match;
                }
            }
        }

        for (var i = 0; i < machineCopies.Length; i++)
        {
            for (var j = 0; j < machineCopies[i].Length; j++)
            {
                if (machineCopies[i][j] is T match)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Jumps to a state, by short name or full path, at a normalised time, without a fade. It takes effect at
    /// the next step, in place of that layer's transitions.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalisedTime = 0f)
    {
        if (controller is null || layer < 0 || layer >= layers.Length)
        {
            Log.Warning($"Animation player on {Name}: no layer {layer} to play \"{stateName}\" on.");
            return;
        }

        var states = controller.AllStates;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if (state.Machine.LayerIndex == layer
                && (string.Equals(state.Name, stateName, StringComparison.Ordinal) || string.Equals(state.FullPath, stateName, StringComparison.Ordinal)))
            {
                layers[layer].RequestPlay(state, normalisedTime);
                return;
            }
        }

        Log.Warning($"Animation player on {Name}: layer {layer} has no state \"{stateName}\".");
    }

    public void SetTrigger(string name) => SetTrigger(access.IdOf(name));

    public void SetTrigger(int id) => access.SetTrigger(id, true);

    public void ResetTrigger(string name) => ResetTrigger(access.IdOf(name));

    public void ResetTrigger(int id) => access.SetTrigger(id, false);

    /// <summary>Clears every trigger; bools, ints and floats keep their values.</summary>
    public void ResetAllTriggers() => access.ResetAllTriggers();

    public void SetBool(string name, bool value) => SetBool(access.IdOf(name), value);

    public void SetBool(int id, bool value) => access.SetBool(id, value);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(access.IdOf(name));

    public bool GetBool(int id) => access.GetBool(id);

    public void SetInteger(string name, int value) => SetInteger(access.IdOf(name), value);

    /// <summary>An int, or a float parameter given a whole number: both are numbers to the conditions.</summary>
    public void SetInteger(int id, int value) => access.SetInteger(id, value);

    public int GetInteger(string name) => GetInteger(access.IdOf(name));

    public int GetInteger(int id) => access.GetInteger(id);

    public void SetFloat(string name, float value) => SetFloat(access.IdOf(name), value);

    /// <summary>A float, or an int parameter given the value truncated toward zero.</summary>
    public void SetFloat(int id, float value) => access.SetFloat(id, value);

    public float GetFloat(string name) => GetFloat(access.IdOf(name));

    public float GetFloat(int id) => access.GetFloat(id);

    /// <summary>One animation step of <paramref name="deltaSeconds"/> of time; the animation stage calls it every frame.</summary>
    public void Step(float deltaSeconds)
    {
        var runners = layers;
        if (runners.Length == 0)
        {
            return;
        }

        for (var i = 0; i < runners.Length; i++)
        {
            runners[i].ChooseState();
        }

        // A hook may have swapped the controller; the old runners have nothing more to do.
        if (runners != layers)
        {
            return;
        }

        var posed = FindSkeleton();
        var delta = deltaSeconds * Speed;
        for (var i = 0; i < runners.Length; i++)
        {
            runners[i].Advance(delta, posed is not null, i == 0 && ApplyRootMotion);
        }

        if (runners != layers)
        {
            return;
        }

        if (posed is not null)
        {
            posed.ApplyPose(ComposePose(runners));
        }

        if (ApplyRootMotion)
        {
            MoveByRootMotion(runners[0].RootDelta);
        }

        for (var i = 0; i < runners.Length && runners == layers; i++)
        {
            runners[i].Update();
        }
    }

    internal void DispatchClipEvent(ClipEvent clipEvent)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IClipEventReceiver receiver && !components[i].IsDestroyed)
            {
                try
                {
                    receiver.OnClipEvent(this, clipEvent);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    protected override void OnCreate() => AnimationSystem.Of(World.Current).Register(this);

    private void Bind(AnimationController? asset)
    {
        layers = [];
        access.Bind(null, null);
        context = null;
        stateCopies = [];
        machineCopies = [];
        if (asset is null)
        {
            return;
        }

        asset.Build();
        var parameters = new ParameterStore(asset.Parameters);
        access.Bind(asset, parameters);
        context = new MotionContext(parameters);
        stateCopies = CopyBehaviours(asset.AllStates.Count, i => asset.AllStates[i].Behaviours);
        machineCopies = CopyBehaviours(asset.AllMachines.Count, i => asset.AllMachines[i].Behaviours);
        var runners = new LayerRunner[asset.Layers.Count];
        for (var i = 0; i < runners.Length; i++)
        {
            runners[i] = new LayerRunner(this, asset.Layers[i], parameters, context, stateCopies, machineCopies, asset.MaxDepth);
        }

        layers = runners;
        skeletonLookedUp = false;
        if (Skeleton is { } bound)
        {
            UseSkeleton(bound);
        }
    }

    private static StateBehaviour[][] CopyBehaviours(int count, Func<int, IReadOnlyList<StateBehaviour>> prototypesOf)
    {
        var copies = new StateBehaviour[count][];
        for (var i = 0; i < count; i++)
        {
            var prototypes = prototypesOf(i);
            if (prototypes.Count == 0)
            {
                copies[i] = NoBehaviours;
                continue;
            }

            copies[i] = new StateBehaviour[prototypes.Count];
            for (var j = 0; j < prototypes.Count; j++)
            {
                copies[i][j] = prototypes[j].CreateInstance();
            }
        }

        return copies;
    }

    private HumanoidSkeleton? FindSkeleton()
    {
        if (!skeletonLookedUp && !skeleton.IsAlive())
        {
            skeletonLookedUp = true;
            UseSkeleton(SceneObject.GetComponentInChildren<HumanoidSkeleton>(includeInactive: true));
        }

        return skeleton.IsAlive() ? skeleton : null;
    }

    private void UseSkeleton(HumanoidSkeleton? found)
    {
        skeleton = found;
        if (found is null || context is null)
        {
            return;
        }

        for (var i = 0; i < HumanBones.Count; i++)
        {
            context.Rest[i] = found.GetRestRotation((HumanBone)i);
        }
    }

    private Pose ComposePose(LayerRunner[] runners)
    {
        if (runners.Length == 1)
        {
            return runners[0].Pose;
        }

        composedPose ??= new Pose();
        composedPose.CopyFrom(runners[0].Pose);
        for (var i = 1; i < runners.Length; i++)
        {
            composedPose.LayerOver(runners[i].Pose, runners[i].Weight);
        }

        return composedPose;
    }

    private void MoveByRootMotion(Vector2 forwardAndUp)
    {
        if (forwardAndUp == Vector2.Zero)
        {
            return;
        }

        var transform = Transform;
        var desired = Vector3.Transform(new Vector3(0f, forwardAndUp.Y, forwardAndUp.X), transform.Rotation);
        var solver = RootMotionSolver(World.Current);
        transform.Position += solver is null ? desired : solver.Resolve(SceneObject, desired);
    }

    private IRootMotionSolver? RootMotionSolver(World world)
    {
        if (world != solverWorld || world.ServiceChanges != solverAsOf)
        {
            solver = world.TryService<IRootMotionSolver>();
            solverWorld = world;
            solverAsOf = world.ServiceChanges;
        }

        return solver;
    }
}
