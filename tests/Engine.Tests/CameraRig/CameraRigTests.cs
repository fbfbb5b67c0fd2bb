/*
 * Checks where a camera brain ends up when virtual cameras, target groups, damping and noise act
 * on it, in a headless host running 60 frames a second. A test builds a rig from Point and Shot,
 * sets the shot's fields, then steps the host; the brain takes on the live shot's pose during a
 * step, so assertions on brain.Transform come after one. The host and brain are instance fields,
 * which xUnit makes afresh for each test. The noise bounds test is the exception: it advances a
 * CameraNoise by hand and never steps the host.
 */
using System.Numerics;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;

namespace MorphArena.Engine.Tests.CameraRig;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// Shared by the host, the fighters' movement and the hand-driven noise, so one loop pass
    /// equals one frame in each of them.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = Dt });
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before this scene object is
    /// made; keep the brain below it.
    /// </summary>
    private readonly CameraBrain brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();

    public void Dispose() => host.Dispose();

    private static Transform Point(string name, Vector3 position)
    {
        var point = new SceneObject(name).Transform;
        point.Position = position;
        return point;
    }

    /// <summary>
    /// A test with a single shot can ignore priority, since nothing competes with it; the competing
    /// case passes 10 and 20.
    /// </summary>
    private static VirtualCamera Shot(string name = "vcam", int priority = 10)
    {
        var shot = new SceneObject(name).AddComponent<VirtualCamera>();
        shot.Priority = priority;
        return shot;
    }

    /// <summary>Whether a sphere lies wholly inside the brain camera's view.</summary>
    private bool InView(Vector3 centre, float radius)
    {
        var camera = brain.Transform;
        // The conjugate of a unit quaternion is its inverse, so this moves the centre into camera
        // space, where the view runs along +Z.
        var local = Vector3.Transform(centre - camera.Position, Quaternion.Conjugate(camera.Rotation));
        var tanVertical = MathF.Tan(brain.FieldOfView * 0.5f * MathF.PI / 180f);
        var tanHorizontal = tanVertical * brain.Aspect;
        // The edges are compared at the depth of the sphere's centre. With a 90 degree field of
        // view and aspect 1 both tangents are 1, so a sphere of radius 1 at depth 5 may sit at
        // most 4 off the axis.
        return local.Z > radius
            && MathF.Abs(local.X) + radius <= local.Z * tanHorizontal
            && MathF.Abs(local.Y) + radius <= local.Z * tanVertical;
    }

    [Fact]
    public void GroupFramingKeepsBothFightersInViewAsTheyMoveApart()
    {
        var left = Point("left", new Vector3(-1, 0, 0));
        var right = Point("right", new Vector3(1, 0, 0));
        var group = new SceneObject("group").AddComponent<TargetGroup>();
        // Equal weights and mirrored positions hold the group's centre at the origin, which lets
        // the test use a constant aim point.
        group.AddMember(left, 0.5f, 1);
        group.AddMember(right, 0.5f, 1);
        var shot = Shot();
        shot.Follow = group.Transform;
        shot.LookAt = group.Transform;
        shot.Transposer.FollowOffset = new Vector3(0, 1, -4);
        shot.Composer.TrackedObjectOffset = new Vector3(0, 1, 0);

        host.Step();
        // UnitY is the origin raised by the tracked offset, the same point as aim below, so the
        // two distances can be compared.
        var startDistance = Vector3.Distance(brain.Transform.Position, Vector3.UnitY);
        for (var frame = 0; frame < 300; frame++)
        {
            // Each fighter leaves at 2 units a second: the spread is 1 at frame 0 and about 10.97
            // at frame 299.
            var spread = 1 + (frame * Dt * 2);
            left.Position = new Vector3(-spread, 0, 0);
            right.Position = new Vector3(spread, 0, 0);
            host.Step();
            Assert.True(InView(left.Position, 1), $"left out of view at frame {frame}");
            Assert.True(InView(right.Position, 1), $"right out of view at frame {frame}");
        }

        // Backed off to fit them, still looking at the centre raised by the tracked offset.
        var aim = new Vector3(0, 1, 0);
        Assert.True(Vector3.Distance(brain.Transform.Position, aim) > startDistance * 2);
        var forward = Vector3.Transform(Vector3.UnitZ, brain.Transform.Rotation);
        // A dot product above 0.9999 allows the view direction to be about 0.8 degrees off the
        // aim.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(aim - brain.Transform.Position)) > 0.9999f);
        Assert.Equal(Vector3.Zero, group.Transform.Position);
    }

    [Fact]
    public void WeightsPullTheCentreAndZeroWeightOrDestroyedMembersDropOut()
    {
        var a = Point("a", new Vector3(0, 0, 0));
        var b = Point("b", new Vector3(4, 0, 0));
        var c = Point("c", new Vector3(100, 0, 0));
        var group = new SceneObject("group").AddComponent<TargetGroup>();
        group.AddMember(a, 0.75f, 1);
        var memberB = group.AddMember(b, 0.25f, 1);
        group.AddMember(c, 1, 1);
        EngineObject.DestroyNow(c.SceneObject);
        // The destroyed c must not count: (0 * 0.75 + 4 * 0.25) / 1 = 1. With c included the
        // centre would be at 101 / 2 = 50.5.
        Assert.Equal(new Vector3(1, 0, 0), group.Centre);

        memberB.Weight = 0;
        Assert.Equal(Vector3.Zero, group.Centre);
        Assert.True(group.RemoveMember(a));
        Assert.False(group.RemoveMember(a));
        // A group counts as empty once no weight is left, even though b is still a member; with a
        // removed, b is found at 0.
        Assert.True(group.IsEmpty);
        Assert.Equal(0, group.FindMember(b));
    }

    [Fact]
    public void TransposerKeepsTheFollowOffsetWithDamping()
    {
        var target = Point("target", new Vector3(2, 0, 0));
        var shot = Shot();
        shot.Follow = target;
        shot.Transposer.FollowOffset = new Vector3(0, 2, -6);
        shot.Transposer.Damping = 0.5f;
        host.Step();
        // The first step puts the camera exactly at target plus offset despite the damping,
        // because there is no earlier pose to ease from.
        Assert.Equal(new Vector3(2, 2, -6), brain.Transform.Position);

        target.Position = new Vector3(4, 0, 0);
        host.Step();
        var x = brain.Transform.Position.X;
        // One frame after the target moves 2 units, the camera must have started to follow but not
        // have arrived; both ends of the range matter.
        Assert.InRange(x, 2.01f, 3.9f);
        host.Step(60);
        // Sixty more frames are one second, twice the damping value, and leave less than 1% of the
        // 2 unit move.
        Assert.True(Vector3.Distance(new Vector3(4, 2, -6), brain.Transform.Position) < 0.02f);
    }

    [Fact]
    public void TheLiveShotWithTheHighestPriorityDrivesTheCamera()
    {
        var wide = Shot("wide", priority: 10);
        wide.Transform.Position = new Vector3(0, 0, -10);
        var close = Shot("close", priority: 20);
        close.Transform.Position = new Vector3(0, 0, -3);
        host.Step();
        Assert.Same(close, brain.ActiveCamera);
        Assert.Equal(close.Transform.Position, brain.Transform.Position);

        close.Enabled = false;
        host.Step();
        Assert.Same(wide, brain.ActiveCamera);
        // Exact equality after one step shows that the brain cuts to the fallback shot, with no
        // blend still running.
        Assert.Equal(wide.Transform.Position, brain.Transform.Position);
        Assert.Equal(wide.FieldOfView, brain.FieldOfView);

        // The lens is added after the brain has already run, so the brain must pick it up late and
        // write the live shot's field of view to it.
        var lens = brain.SceneObject.AddComponent<Camera>();
        wide.FieldOfView = 33;
        host.Step();
        Assert.Equal(33, lens.FieldOfView);
    }

    [Fact]
    public void NoiseAtZeroGainsLeavesTheShotExactlyAsComposed()
    {
        var shot = Shot();
        shot.Transform.Position = new Vector3(1, 2, -7);
        shot.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0);
        var still = (shot.Transform.Position, shot.Transform.Rotation);

        // Noise is first shown to move this shot; otherwise the zero gain check below could pass
        // with noise that never worked.
        shot.Noise.AmplitudeGain = 2;
        shot.Noise.FrequencyGain = 3;
        host.Step();
        // One frame has already run, so the limit of 29 more gives the noise 30 frames in which to
        // show.
        host.StepUntil(() => brain.Transform.Position != still.Position || brain.Transform.Rotation != still.Rotation, 29 * host.FrameSeconds, "the noise to move the shot");

        shot.Noise.AmplitudeGain = 0;
        shot.Noise.FrequencyGain = 0;
        host.StepFor(30 * host.FrameSeconds, () =>
        {
            // The pose must return exactly to the composed one, so noise offsets may not build up
            // in the shot or the brain.
            Assert.Equal(still.Position, brain.Transform.Position);
            Assert.Equal(still.Rotation, brain.Transform.Rotation);
        });
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 5f)]
    [InlineData(0.5f, 20f)]
    public void NoiseIsSmoothAndBoundedByItsGains(float amplitudeGain, float frequencyGain)
    {
        var noise = new CameraNoise { AmplitudeGain = amplitudeGain, FrequencyGain = frequencyGain };
        // The bounds scale with the gains. For gains 3 and 5 the limit per frame is 4 * 3 * 5 / 60
        // = 1 times the noise's own amplitude and frequency.
        var amplitude = noise.PositionAmplitude.X * amplitudeGain;

        // Both octaves together change by less than 4 per unit of phase, so one frame moves at most this far.
        var perFrame = 4 * amplitude * noise.Frequency * frequencyGain * Dt;
        // Read before the first Advance, so the step from the starting offset is held to the limit
        // too.
        var previous = noise.PositionOffset;
        var largest = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            noise.Advance(Dt);
            var offset = noise.PositionOffset;
            Assert.True(MathF.Abs(offset.X - previous.X) <= perFrame, $"jump of {offset.X - previous.X} at frame {frame}");
            Assert.True(MathF.Abs(offset.X) <= amplitude);
            largest = MathF.Max(largest, MathF.Abs(offset.X));
            previous = offset;
        }

        // Noise stuck at zero would meet both upper limits, so a lower one is needed: within 600
        // frames, or 10 seconds, it must reach a fifth of its amplitude.
        Assert.True(largest > amplitude * 0.2f, $"barely moves: {largest}");
    }
}
