using System.Numerics;

namespace MorphArena.Engine.CameraRig;

/// <summary>
/// Aims the camera at a target group's centre (plus an offset) and moves it along its view line so that every
/// member's sphere fits the field of view, with damping.
/// </summary>
public sealed class GroupComposer
{
    private float distance;
    private bool framed;

    /// <summary>Added to the group's centre to give the point the camera looks at.</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    /// <summary>Share of the view's height and width that the group may fill.</summary>
    public float GroupFramingSize { get; set; } = 0.8f;

    /// <summary>Seconds to settle on a new framing distance.</summary>
    public float FramingDamping { get; set; } = 0.5f;

    public float MinimumDistance { get; set; } = 1f;

    public float MaximumDistance { get; set; } = 100f;

    /// <summary>How far the framing may pull the camera nearer than its placed position.</summary>
    public float MaxDollyIn { get; set; } = float.PositiveInfinity;

    /// <summary>How far the framing may push the camera back from its placed position.</summary>
    public float MaxDollyOut { get; set; } = float.PositiveInfinity;

    /// <summary>Forgets the damped distance, so the next framing jumps straight to its target.</summary>
    public void Snap() => framed = false;

    internal CameraState Compose(Vector3 placedPosition, TargetGroup? group, Vector3 target, float fieldOfView, float aspect, float deltaTime)
    {
        var framesGroup = group is not null && !group.IsEmpty;
        var aim = (framesGroup ? group!.Centre : target) + TrackedObjectOffset;
        var toAim = aim - placedPosition;
        var rotation = CameraMath.LookRotation(toAim, Vector3.UnitY);
        var placedDistance = toAim.Length();
        var wanted = placedDistance;
        if (framesGroup)
        {
            wanted = Math.Clamp(RequiredDistance(group!, aim, rotation, fieldOfView, aspect), MinimumDistance, MaximumDistance);
            wanted = Math.Clamp(wanted, placedDistance - MaxDollyIn, placedDistance + MaxDollyOut);
        }

        distance = framed ? CameraMath.Damp(distance, wanted, FramingDamping, deltaTime) : wanted;
        framed = true;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new CameraState(aim - (forward * distance), rotation, fieldOfView);
    }

    // A sphere at (x, y) across the view and z beyond the aim point fits when |x| + r <= size * (d + z) * tan(half angle).
    private float RequiredDistance(TargetGroup group, Vector3 aim, Quaternion rotation, float fieldOfView, float aspect)
    {
        var tanVertical = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f)) * GroupFramingSize;
        var tanHorizontal = tanVertical * aspect;
        var toView = Quaternion.Conjugate(rotation);
        var needed = 0f;
        var members = group.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (!member.Counts)
            {
                continue;
            }

            var local = Vector3.Transform(member.Target.Position - aim, toView);
            var across = ((MathF.Abs(local.X) + member.Radius) / tanHorizontal) - local.Z;
            var up = ((MathF.Abs(local.Y) + member.Radius) / tanVertical) - local.Z;
            needed = MathF.Max(needed, MathF.Max(across, up));
        }

        return needed;
    }
}
