using System.Numerics;
using MorphArena.Engine.Core;

namespace MorphArena.Engine.CameraRig;

/// <summary>
/// A camera shot: the transposer places it from the follow target, the group composer aims and frames it on
/// the look-at target (a target group's object frames the whole group), and the noise shakes it. The
/// brain of the real camera takes the live shot with the highest priority.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private long evaluatedFrame = -1;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    public Transposer Transposer { get; } = new();

    public GroupComposer Composer { get; } = new();

    public CameraNoise Noise { get; } = new();

    /// <summary>The shot as last worked out.</summary>
    public CameraState State { get; private set; }

    /// <summary>Among equal priorities the camera enabled last wins.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>Works the shot out once per frame, however many brains ask.</summary>
    internal CameraState Evaluate(float aspect, float deltaTime, long frame)
    {
        if (frame == evaluatedFrame)
        {
            return State;
        }

        evaluatedFrame = frame;
        var position = Follow.IsAlive() ? Transposer.Place(GroupPoint(Follow!), deltaTime) : Transform.Position;
        var state = new CameraState(position, Transform.Rotation, FieldOfView);
        if (LookAt.IsAlive())
        {
            var group = LookAt!.GetComponent<TargetGroup>();
            state = Composer.Compose(position, group, GroupPoint(LookAt), FieldOfView, aspect, deltaTime);
        }

        Noise.Advance(deltaTime);
        State = Noise.Apply(state);
        return State;
    }

    protected override void OnEnable() => CameraRigSystem.Of(World.Current).Add(this);

    protected override void OnDisable() => World.Current.TryService<CameraRigSystem>()?.Remove(this);

    private static Vector3 GroupPoint(Transform target)
    {
        target.GetComponent<TargetGroup>()?.Refresh();
        return target.Position;
    }
}
