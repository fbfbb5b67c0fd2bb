/*
 * Checks what an animation player does to a skeleton and its scene object as fixed quarter-second
 * steps pass. A typical test builds a controller with states over clips or a blend tree, puts a
 * player on it, steps the headless host, then reads bone rotations, the position or recorded
 * calls. Tests that read bones mostly get their skeleton through Fighter; those about position or
 * events use a bare player. Clips here last one second, so four steps make one pass, and the
 * expected numbers follow from that. Parameters, triggers and solvers must be set before the step
 * that is to see them.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>Poses, cross-fades, blend trees, root motion and clip events.</summary>
public sealed class MotionTests : IDisposable
{
    /// <summary>
    /// A quarter turn about X: a bone fully posed by it measures 90 degrees, and one blended
    /// halfway from identity measures 45.
    /// </summary>
    private static readonly Quaternion Raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no world or player carries
    /// over between them. A quarter second is exact in binary, so steps add up to clip times
    /// without rounding.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.25 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void ClipPosesTheSkeletonBonesWithItsKeys()
    {
        var clip = new AnimationClip("raise", 1f)
            .SetRotationKeys(HumanBone.RightUpperArm, new RotationKey(0f, Quaternion.Identity), new RotationKey(1f, Raised));
        var controller = new AnimationController("pose");
        controller.BaseLayer.StateMachine.AddState("Raise", clip);
        var player = Fighter(controller);
        var arm = player.GetBoneTransform(HumanBone.RightUpperArm)!;
        var leg = player.GetBoneTransform(HumanBone.LeftUpperLeg)!;
        // Read before any step: the clip has no track for this leg, so its rotation must stay as
        // the skeleton was built.
        var legRest = leg.LocalRotation;

        // The first step already advances the clip, so two steps reach 0.5 s, halfway between the
        // keys, which is 45 degrees.
        host.Step(2);
        AssertAngle(45f, arm.LocalRotation);
        Assert.Equal(legRest, leg.LocalRotation);

        // Six steps make 1.5 s, past the end of a clip that does not loop, so the last key must
        // hold.
        host.Step(4);
        AssertAngle(90f, arm.LocalRotation);
    }

    [Fact]
    public void SkeletonOnAChildModelIsFoundAndPosed()
    {
        var clip = new AnimationClip("nod", 1f).SetRotationKeys(HumanBone.Head, new RotationKey(0f, Raised));
        var controller = new AnimationController("child");
        controller.BaseLayer.StateMachine.AddState("Nod", clip);
        var player = PlayerOn(controller);
        var model = new SceneObject("model", true, player.Transform);
        // The skeleton goes on a child and is built after the player exists, so the player has to
        // look below its own object and cannot depend on a skeleton being there when it is
        // created.
        var skeleton = HumanoidSkeleton.Build(model);

        host.Step();
        Assert.Same(skeleton, player.Skeleton);
        AssertAngle(90f, player.GetBoneTransform(HumanBone.Head)!.LocalRotation);
    }

    [Fact]
    public void CrossFadeBlendsTheOldPoseIntoTheNewOverItsDuration()
    {
        var down = new AnimationClip("down", 1f, loop: true).SetRotationKeys(HumanBone.Head, new RotationKey(0f, Quaternion.Identity));
        var up = new AnimationClip("up", 1f, loop: true).SetRotationKeys(HumanBone.Head, new RotationKey(0f, Raised));
        var controller = new AnimationController("fade");
        controller.AddTrigger("Look");
        var machine = controller.BaseLayer.StateMachine;
        // "Down" is added before the argument that adds "Up" is evaluated, so it is the machine's
        // first state and the one the player starts in.
        machine.AddState("Down", down).AddTransition(machine.AddState("Up", up)).WhenTrigger("Look").WithCrossFade(1f);
        var player = Fighter(controller);
        var head = player.GetBoneTransform(HumanBone.Head)!;
        // Enters Down first, so that the fade has an identity pose to start from.
        host.Step();

        player.SetTrigger("Look");
        // The step that takes the trigger also advances the fade, so two steps cover 0.5 s of its
        // 1 s: weight 0.5 between 0 and 90 degrees gives 45. The player already names the target
        // as its state while the fade runs.
        host.Step(2);
        Assert.Equal("Up", player.State());
        Assert.True(player.IsInTransition());
        AssertAngle(45f, head.LocalRotation);

        // Four steps in all complete the one-second fade, so the old pose must have no share left.
        host.Step(2);
        AssertAngle(90f, head.LocalRotation);
        Assert.False(player.IsInTransition());
    }

    [Fact]
    public void UpperLayerLaysItsBonesOverTheBaseWithItsWeightAndRunsItsOwnStates()
    {
        var body = new AnimationClip("body", 1f, loop: true)
            .SetRotationKeys(HumanBone.Chest, new RotationKey(0f, Raised))
            .SetRotationKeys(HumanBone.Head, new RotationKey(0f, Quaternion.Identity));
        // Tracks the head alone, so the chest shows whether a layer leaves bones it does not
        // animate to the base.
        var look = new AnimationClip("look", 1f, loop: true).SetRotationKeys(HumanBone.Head, new RotationKey(0f, Raised));
        var controller = new AnimationController("layers");
        controller.AddTrigger("Look");
        controller.BaseLayer.StateMachine.AddState("Stand", body);
        var upper = controller.AddLayer("Upper");
        upper.Weight = 0.5f;
        // A state without a motion: until Look is entered the upper layer must not disturb the
        // base pose, whatever its weight.
        var rest = upper.StateMachine.AddState("Rest");
        rest.AddTransition(upper.StateMachine.AddState("Look", look)).WhenTrigger("Look");
        var player = Fighter(controller);
        var head = player.GetBoneTransform(HumanBone.Head)!;
        var chest = player.GetBoneTransform(HumanBone.Chest)!;

        host.Step();
        AssertAngle(0f, head.LocalRotation);
        player.SetTrigger("Look");
        host.Step();

        Assert.Equal("Stand", player.State(0));
        Assert.Equal("Look", player.State(1));
        Assert.Equal("Upper.Look", player.GetCurrentStateInfo(1).FullPath);
        // The head mixes the base's identity and the layer's 90 degrees at weight 0.5. The chest
        // has no track in the upper clip, so it keeps the base's full 90.
        AssertAngle(45f, head.LocalRotation);
        AssertAngle(90f, chest.LocalRotation);

        // Layers are numbered in the order they were added, with the base as 0. At weight 1 the
        // layer replaces the base's head rotation entirely.
        player.SetLayerWeight(1, 1f);
        host.Step();
        AssertAngle(90f, head.LocalRotation);
    }

    [Fact]
    public void RotationTrackInterpolatesLinearlyOrAlongTheArc()
    {
        // 135 degrees is wide enough for the two ways of interpolating to give clearly different
        // angles.
        var wide = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.75f);
        var spherical = new RotationTrack(HumanBone.Chest, RotationInterpolation.Spherical, [new(0f, Quaternion.Identity), new(1f, wide)]);
        var linear = new RotationTrack(HumanBone.Chest, RotationInterpolation.Linear, [new(0f, Quaternion.Identity), new(1f, wide)]);

        AssertAngle(33.75f, spherical.Evaluate(0.25f));
        var linearAngle = AngleOf(linear.Evaluate(0.25f));
        // Mixing the components at 0.25 gives W = 0.75 + 0.25 × cos 67.5° ≈ 0.846 and Y ≈ 0.231,
        // an angle of about 30.6 degrees once normalised. The upper bound of 33 keeps this apart
        // from the spherical 33.75.
        Assert.InRange(linearAngle, 20f, 33f);
        AssertAngle(135f, linear.Evaluate(5f));
    }

    /// <summary>
    /// Rows hold the parameter, the speed and the chest angle. At 0.5 the value lies midway between
    /// stand and forward, so half of 1.5 and half of 60 are expected; at 3 it is past the last
    /// threshold and the forward walk is used alone.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, -60f)]
    [InlineData(-0.5f, -0.5f, -30f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.75f, 30f)]
    [InlineData(1f, 1.5f, 60f)]
    [InlineData(3f, 1.5f, 60f)]
    public void BlendOnHorizontalMixesTheNeighbouringWalks(float horizontal, float metresPerSecond, float chestDegrees)
    {
        var controller = new AnimationController("walks");
        controller.AddFloat("Horizontal");
        var walk = new BlendTree1D("walk", "Horizontal")
            .Add(Walk("back", -1f, -60f), -1f)
            .Add(Walk("stand", 0f, 0f), 0f)
            .Add(Walk("forward", 1.5f, 60f), 1f);
        controller.BaseLayer.StateMachine.AddState("Move", walk);
        var player = Fighter(controller);
        player.SetFloat("Horizontal", horizontal);

        // Four steps make one second, so the distance along Z, the way an unrotated object faces,
        // equals the speed.
        host.Step(4);
        Assert.Equal(metresPerSecond, player.Transform.Position.Z, 4);
        var chest = player.GetBoneTransform(HumanBone.Chest)!.LocalRotation;
        Assert.Equal(chestDegrees, SignedAngleAboutX(chest), 2);
    }

    [Fact]
    public void RootMotionMovesTheObjectAlongItsFacingByTheClipsDistance()
    {
        var controller = new AnimationController("dash");
        // The last key asks for 2 units forward and 0.5 up over one pass.
        var dash = new AnimationClip("dash", 1f, loop: true).SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(1f, 2f, 0.5f));
        controller.BaseLayer.StateMachine.AddState("Dash", dash);
        var player = PlayerOn(controller);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +X

        host.Step(4);
        AssertNear(new Vector3(2f, 0.5f, 0f), player.Transform.Position);

        // The second pass must add to the first; if the wrap back to time 0 counted as movement,
        // the object would jump back.
        host.Step(4);
        AssertNear(new Vector3(4f, 1f, 0f), player.Transform.Position);
    }

    [Fact]
    public void RootMotionStopsWhereTheSolverSays()
    {
        var wall = new WallAt(1.5f);
        host.World.SetService<IRootMotionSolver>(wall);
        var controller = new AnimationController("dash");
        var dash = new AnimationClip("dash", 1f).SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(1f, 2f));
        controller.BaseLayer.StateMachine.AddState("Dash", dash);
        var player = PlayerOn(controller);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // Each step asks for 0.5 along X: three reach the wall at 1.5, and the fourth is asked for
        // but gets no room. The clip has ended by the fifth and sixth, so the solver is not called
        // again and the count is 4.
        host.Step(6);
        AssertNear(new Vector3(1.5f, 0f, 0f), player.Transform.Position);
        Assert.Same(player.SceneObject, wall.LastMover);
        Assert.Equal(4, wall.Calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RootMotionAsksTheSolverTheWorldHasNow(bool oneBefore)
    {
        // In the case without an earlier solver this wall is never registered, so its call count
        // stays 0 and the last assertion still applies.
        var first = new WallAt(0.5f);
        if (oneBefore)
        {
            host.World.SetService<IRootMotionSolver>(first);
        }

        var controller = new AnimationController("dash");
        controller.BaseLayer.StateMachine.AddState("Dash", new AnimationClip("dash", 1f, loop: true).SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(1f, 2f)));
        var player = PlayerOn(controller);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step(3);
        // Three free steps make 1.5; with the first wall in place the object stops at 0.5.
        Assert.Equal(oneBefore ? 0.5f : 1.5f, player.Transform.Position.X, 1e-4f);

        // A solver set or replaced once the player runs is the one asked from then on.
        var callsBefore = first.Calls;
        var second = new WallAt(2.5f);
        host.World.SetService<IRootMotionSolver>(second);
        // Eight steps ask for 4 units, enough to reach the wall at 2.5 from either starting point.
        host.Step(8);
        AssertNear(new Vector3(2.5f, 0f, 0f), player.Transform.Position);
        Assert.Same(player.SceneObject, second.LastMover);
        Assert.Equal(callsBefore, first.Calls);
    }

    [Fact]
    public void ApplyRootMotionOffLeavesTheObjectInPlace()
    {
        var controller = new AnimationController("dash");
        controller.BaseLayer.StateMachine.AddState("Dash", new AnimationClip("dash", 1f).SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(1f, 2f)));
        var player = PlayerOn(controller);
        player.ApplyRootMotion = false;

        host.Step(4);
        Assert.Equal(Vector3.Zero, player.Transform.Position);
    }

    /// <summary>
    /// Looping for 2.75 s passes 0.5 three times and the start three times, but the end only at 1 s
    /// and 2 s, hence 2. Without a loop an event at the very end or the very start still fires
    /// exactly once, and one not yet reached does not fire.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2.75f, 3)]
    [InlineData(true, 0f, 2.75f, 3)]
    [InlineData(true, 1f, 2.75f, 2)]
    [InlineData(false, 1f, 3, 1)]
    [InlineData(false, 0f, 3, 1)]
    [InlineData(false, 0.5f, 0.25f, 0)]
    public void ClipEventFiresOncePerPass(bool loop, float at, float seconds, int expected)
    {
        var controller = new AnimationController("events");
        controller.BaseLayer.StateMachine.AddState("Swing", new AnimationClip("swing", 1f, loop).AddEvent(at, "HitShake", "light"));
        var player = PlayerOn(controller);
        // Sits on the player's own object, and is added before the first step so that an event at
        // time 0 is not missed.
        var receiver = player.SceneObject.AddComponent<EventRecorder>();

        host.Step((int)(seconds / 0.25f));
        Assert.Equal(expected, receiver.Calls.Count);
        Assert.All(receiver.Calls, call => Assert.Equal(("HitShake", "light"), call));
    }

    [Fact]
    public void SkeletonBuildsEveryBoneUnderItsParent()
    {
        var root = new SceneObject("body");
        var skeleton = HumanoidSkeleton.Build(root);
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = (HumanBone)i;
            var transform = skeleton.GetBoneTransform(bone)!;
            Assert.Equal(bone.ToString(), transform.Name);
            // The bone without a parent in the table hangs directly under the object the skeleton
            // was built on.
            var expectedParent = HumanBones.Parent(bone) is { } parent ? skeleton.GetBoneTransform(parent) : root.Transform;
            Assert.Same(expectedParent, transform.Parent);
        }

        Assert.True(skeleton.GetBoneTransform(HumanBone.Head)!.Position.Y > skeleton.GetBoneTransform(HumanBone.Chest)!.Position.Y);
        Assert.True(skeleton.GetBoneTransform(HumanBone.LeftHand)!.Position.X < 0f);
    }

    /// <summary>
    /// A bone's number is how callers index it, by casting either way, so reordering the enum would
    /// silently pose the wrong bones; these rows pin the values.
    /// </summary>
    [Theory]
    [InlineData(HumanBone.Hips, 0)]
    [InlineData(HumanBone.LeftUpperLeg, 1)]
    [InlineData(HumanBone.RightUpperLeg, 2)]
    [InlineData(HumanBone.LeftLowerLeg, 3)]
    [InlineData(HumanBone.RightLowerLeg, 4)]
    [InlineData(HumanBone.LeftFoot, 5)]
    [InlineData(HumanBone.RightFoot, 6)]
    [InlineData(HumanBone.Spine, 7)]
    [InlineData(HumanBone.Chest, 8)]
    [InlineData(HumanBone.Neck, 9)]
    [InlineData(HumanBone.Head, 10)]
    [InlineData(HumanBone.LeftShoulder, 11)]
    [InlineData(HumanBone.RightShoulder, 12)]
    [InlineData(HumanBone.LeftUpperArm, 13)]
    [InlineData(HumanBone.RightUpperArm, 14)]
    [InlineData(HumanBone.LeftLowerArm, 15)]
    [InlineData(HumanBone.RightLowerArm, 16)]
    [InlineData(HumanBone.LeftHand, 17)]
    [InlineData(HumanBone.RightHand, 18)]
    public void BonesHaveTheirNumbersAndAreReachableByThem(HumanBone bone, int number)
    {
        Assert.Equal(number, (int)bone);
        var controller = new AnimationController("bones");
        controller.BaseLayer.StateMachine.AddState("Idle");
        var player = Fighter(controller);
        Assert.Equal(bone.ToString(), player.GetBoneTransform((HumanBone)number)!.Name);
    }

    /// <summary>
    /// The skeleton is built on the player's own object before any step, so bones can be fetched as
    /// soon as this returns.
    /// </summary>
    private static AnimationPlayer Fighter(AnimationController controller)
    {
        var player = PlayerOn(controller, "fighter");
        HumanoidSkeleton.Build(player.SceneObject);
        return player;
    }

    /// <summary>
    /// A looping one-second clip, so the forward distance of its last root key is also its speed.
    /// The chest holds one constant angle, which makes a blend readable as a single number.
    /// </summary>
    private static AnimationClip Walk(string name, float metresPerSecond, float chestDegrees) =>
        new AnimationClip(name, 1f, loop: true)
            .SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(1f, metresPerSecond))
            .SetRotationKeys(HumanBone.Chest, new RotationKey(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, chestDegrees * MathF.PI / 180f)));

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute W gives one angle from
    /// 0 to 180 for both. The clamp stops rounding just above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The product of X and W keeps its sign when the whole quaternion is negated, so the direction
    /// of the turn survives: -60 degrees has X = -0.5 and W ≈ 0.866, giving -60. It is only
    /// meaningful for turns about X.
    /// </summary>
    private static float SignedAngleAboutX(Quaternion q) => AngleOf(q) * MathF.Sign(q.X * q.W);

    private static void AssertAngle(float degrees, Quaternion rotation) => Assert.Equal(degrees, AngleOf(rotation), 2);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class EventRecorder : Component, IClipEventReceiver
    {
        public List<(string, object?)> Calls { get; } = [];

        public void OnClipEvent(AnimationPlayer player, ClipEvent clipEvent) => Calls.Add((clipEvent.FunctionName, clipEvent.Argument));
    }

    /// <summary>A wall across the X axis: lets the mover go up to it and no further.</summary>
    private sealed class WallAt(float x) : IRootMotionSolver
    {
        public int Calls { get; private set; }

        public SceneObject? LastMover { get; private set; }

        public Vector3 Resolve(SceneObject mover, Vector3 desiredWorldDelta)
        {
            Calls++;
            LastMover = mover;
            // The space left before the wall. X is cut to it while Y and Z pass through unchanged,
            // so with the wall at 1.5 and the mover at 1.5 a step of 0.5 becomes 0.
            var room = x - mover.Transform.Position.X;
            return desiredWorldDelta with { X = Math.Min(desiredWorldDelta.X, room) };
        }
    }
}
