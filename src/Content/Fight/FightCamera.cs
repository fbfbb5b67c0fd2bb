using System.Numerics;
using MorphArena.Content.Cards;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Rendering;

namespace MorphArena.Content.Fight;

/// <summary>
/// The fight's camera rig: a target group that the fight fills with both fighters, and a virtual camera that
/// sits side on to the arena, follows the group's centre, aims at chest height and pulls back as the fighters
/// part, so both always stay in the shot. Its noise channel is the fight's camera shake.
/// </summary>
public static class FightCamera
{
    public static readonly Vector3 FollowOffset = new(0, 1.4f, -4.2f);

    public static readonly Vector3 AimOffset = new(0, 1f, 0);

    /// <summary>Vertical field of view in degrees of the fight's shot.</summary>
    public const float FieldOfView = 40f;

    /// <summary>Width over height of the view the shot is framed for.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>How far the framing may push the shot back beyond its placed position.</summary>
    public const float DollyOut = 0.4f;

    public sealed record Rig(Camera Camera, TargetGroup Group, VirtualCamera Shot);

    public static Rig Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = FollowOffset;
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = new Color(0.08f, 0.08f, 0.12f);
        PortraitStudio.HideFrom(camera);
        camera.SceneObject.AddComponent<CameraBrain>();

        var group = new SceneObject("TargetGroup").AddComponent<TargetGroup>();

        var shot = new SceneObject("FightShot").AddComponent<VirtualCamera>();
        shot.Follow = group.Transform;
        shot.LookAt = group.Transform;
        shot.FieldOfView = FieldOfView;
        shot.Transposer.FollowOffset = FollowOffset;
        shot.Transposer.Damping = 0.35f;
        shot.Composer.TrackedObjectOffset = AimOffset;
        // Above 1: the fight frames each fighter as a ball around the feet, which asks for more room than a
        // standing body needs; this keeps them large in the shot.
        shot.Composer.GroupFramingSize = 1.35f;
        shot.Composer.FramingDamping = 0.4f;
        shot.Composer.MinimumDistance = 3.4f;
        shot.Composer.MaximumDistance = 9f;
        // The fight's shot never needs more than this beyond its placed distance, and the closing shot on the
        // winner, placed close to the face, must stay close instead of backing off to frame the feet.
        shot.Composer.MaxDollyOut = DollyOut;
        // A short, sharp jolt: the fight sets the gains while it shakes and clears them after.
        shot.Noise.PositionAmplitude = new Vector3(0.04f, 0.05f, 0.02f);
        shot.Noise.RotationAmplitude = new Vector3(0.6f, 0.6f, 0.8f);
        shot.Noise.Frequency = 1f;
        return new Rig(camera, group, shot);
    }
}
