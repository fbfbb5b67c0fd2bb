/*
 * Checks that bone rotations worked out on reading equal those of the step that posed them. Record
 * plays a fixed script on its own host and describes the pose at chosen frames, so runs with
 * different reading intervals can be compared as text. Two smaller tests use a single state to see
 * what happens when a parameter or a bone is written between the step and the read. The last one
 * leaves the player out and compares RotationTrack with Quaternion.Slerp directly.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>
/// A posed bone works out its rotation only when read. However late it is read, or if never, it must hold what
/// the step that posed it computed, bit for bit, and keys must blend exactly as the library's Slerp does.
/// </summary>
public sealed class DeferredPoseTests
{
    /// <summary>
    /// A quarter turn about X, so its W is cos 45°, about 0.7071, and AngleOf gives 90.
    /// </summary>
    private static readonly Quaternion Raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void BonesReadEveryFewFramesHoldWhatBonesReadEveryFrameHold(int every)
    {
        // Reading on every frame leaves an entry for each frame, so every frame of the sparser run
        // can be looked up. With an interval of 1 the test compares two equal runs and shows that
        // the script is repeatable.
        var eachFrame = Record(readEvery: 1);
        var fewer = Record(readEvery: every);

        // Without this an empty recording would pass, because the loop would compare nothing.
        Assert.NotEmpty(fewer);
        foreach (var (frame, pose) in fewer)
        {
            Assert.True(pose == eachFrame[frame], $"frame {frame}: {pose} against {eachFrame[frame]}");
        }
    }

    [Fact]
    public void APoseHoldsTheBlendOfItsStepWhenTheParameterMovesOnBeforeTheRead()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.25 });
        var controller = new AnimationController("nod");
        controller.AddFloat("Blend");
        // At a blend of 0.5 the head lies halfway between 0 and 90 degrees. The hook then moves
        // the parameter to 1 within the same step, before anything reads the bone.
        controller.BaseLayer.StateMachine.AddState("Nod", new BlendTree1D("nod", "Blend").Add(Still("low", Quaternion.Identity), 0f).Add(Still("high", Raised), 1f))
            .AddBehaviour(new SetFloatOnUpdate("Blend", 1f));
        var player = Fighter(controller);
        player.SetFloat("Blend", 0.5f);

        host.Step();

        // Proves that the hook has run before the bone is read. A rotation worked out from the
        // current parameter would give 90 degrees instead of 45.
        Assert.Equal(1f, player.GetFloat("Blend"));
        Assert.Equal(45f, AngleOf(player.GetBoneTransform(HumanBone.Head)!.LocalRotation), 2);
    }

    [Fact]
    public void ARotationSetByCodeAfterTheStepWinsUntilTheNextStep()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.25 });
        var controller = new AnimationController("nod");
        controller.BaseLayer.StateMachine.AddState("Nod", Still("up", Raised));
        var player = Fighter(controller);
        var head = player.GetBoneTransform(HumanBone.Head)!;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        host.Step();
        // The bone has not been read since the step, so its computed rotation may still be
        // pending; it must not replace this value on the next read.
        head.LocalRotation = turned;
        Assert.Equal(turned, head.LocalRotation);

        // The step poses the head again, so animation takes the bone back from code.
        host.Step();
        Assert.Equal(90f, AngleOf(head.LocalRotation), 2);
    }

    [Fact]
    public void KeysBlendBitForBitAsQuaternionSlerp()
    {
        // A fixed seed keeps the pairs the same from run to run, so a failure can be repeated.
        var random = new Random(5);
        var pairs = new List<(Quaternion, Quaternion)>();
        var some = RandomRotation(random);
        // The special pairs come first: equal keys, the same rotation with opposite sign, keys so
        // close that Slerp blends linearly, and quarter turns with and without a sign change. They
        // cover branches that random pairs would hardly reach.
        pairs.Add((some, some));
        pairs.Add((some, -some));
        pairs.Add((some, Quaternion.Normalize(some + new Quaternion(1e-4f, 0, 0, 0))));
        pairs.Add((Quaternion.Identity, Raised));
        pairs.Add((Raised, -Quaternion.Identity));
        for (var i = 0; i < 500; i++)
        {
            pairs.Add((RandomRotation(random), RandomRotation(random)));
        }

        foreach (var (a, b) in pairs)
        {
            // The first key lies at 0.2 and not at 0, so the track has to subtract its time before
            // blending.
            var track = new RotationTrack(HumanBone.Head, RotationInterpolation.Spherical, [new(0.2f, a), new(1.7f, b)]);
            for (var n = 0; n <= 40; n++)
            {
                // Samples lie 0.0375 seconds apart, and every third is moved by a millisecond to
                // get off the regular grid. The last, n = 40, is not moved and falls on the second
                // key's time.
                var time = 0.2f + (1.5f * n / 40f) + (n % 3 == 0 ? 1e-3f : 0f);
                // The form of this expression matters for a comparison of bits: an equivalent one
                // may round differently in the last place.
                var t = (time - 0.2f) / (1.7f - 0.2f);
                // At the last key the track must return the key itself. Slerp at t = 1 would not
                // do: for a and -a it flips the sign and gives a instead of b.
                var expected = time >= 1.7f ? b : Quaternion.Slerp(a, b, t);
                Assert.Equal(Bits(expected), Bits(track.Evaluate(time)));
            }
        }
    }

    // Two layers: a blend tree the script moves every frame, a punch faded in and out, an upper layer whose weight
    // changes; every bone and a hand's world place, read on every frame or only on some.
    private static Dictionary<int, string> Record(int readEvery)
    {
        using var host = new HeadlessHost();
        var controller = new AnimationController("moves");
        controller.AddFloat("Blend");
        controller.AddTrigger("Punch");
        var machine = controller.BaseLayer.StateMachine;
        var walk = machine.AddState("Walk", new BlendTree1D("walk", "Blend")
            .Add(Swing("idle", 2f, HumanBone.Hips, HumanBone.Spine, HumanBone.Head, HumanBone.RightHand), 0f)
            .Add(Swing("run", 0.7f, HumanBone.Spine, HumanBone.LeftFoot, HumanBone.RightUpperArm, HumanBone.Head), 1f));
        var punch = machine.AddState("Punch", Swing("punch", 0.5f, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand));
        walk.AddTransition(punch).WhenTrigger("Punch").WithCrossFade(0.2f);
        punch.AddTransition(walk).AtExitTime(1f).WithCrossFade(0.15f);
        var upper = controller.AddLayer("Look");
        upper.Weight = 0.6f;
        upper.StateMachine.AddState("Look", Swing("look", 1.3f, HumanBone.Neck, HumanBone.Head));
        var player = Fighter(controller);

        var poses = new Dictionary<int, string>();
        for (var frame = 0; frame < 150; frame++)
        {
            // Swings between -0.1 and 1.1, so the blend is also taken beyond both ends of the
            // tree's range of 0 to 1.
            player.SetFloat("Blend", 0.5f + (0.6f * MathF.Sin(frame * 0.1f)));
            // Fires on frames 20, 70 and 120, giving the recording several fades into and out of
            // the punch.
            if (frame % 50 == 20)
            {
                player.SetTrigger("Punch");
            }

            if (frame == 90)
            {
                // Index 1 is the "Look" layer added above; its weight drops from 0.6 in the middle
                // of the run.
                player.SetLayerWeight(1, 0.25f);
            }

            host.Step();
            // Reads on the last frame of each group: an interval of 7 gives frames 6, 13 and so on
            // up to 146. On the other frames no bone is touched, which is the case under test.
            if (frame % readEvery == readEvery - 1)
            {
                poses[frame] = Describe(player);
            }
        }

        return poses;
    }

    private static string Describe(AnimationPlayer player)
    {
        var parts = new List<string>();
        // Casts each index to a bone, so this relies on the bones being numbered from 0 to Count -
        // 1 and on the skeleton having them all.
        for (var i = 0; i < HumanBones.Count; i++)
        {
            parts.Add(Bits(player.GetBoneTransform((HumanBone)i)!.LocalRotation));
        }

        // A world position is built from the parents' transforms, so it also shows a parent left
        // out of date.
        var hand = player.GetBoneTransform(HumanBone.RightHand)!;
        parts.Add($"{BitConverter.SingleToInt32Bits(hand.Position.X):x}/{BitConverter.SingleToInt32Bits(hand.Position.Y):x}/{BitConverter.SingleToInt32Bits(hand.Position.Z):x}");
        return string.Join(' ', parts);
    }

    /// <summary>
    /// The first and last keys are equal, so the loop closes without a jump. Each bone gets its own
    /// axis and angles from its index, so swapped bones show: the second one turns by 0.4, -0.6 and
    /// 0.4 radians.
    /// </summary>
    private static AnimationClip Swing(string name, float seconds, params HumanBone[] bones)
    {
        var clip = new AnimationClip(name, seconds, loop: true);
        for (var i = 0; i < bones.Length; i++)
        {
            var axis = Vector3.Normalize(new Vector3(1f, i * 0.3f, 0.5f - (i * 0.2f)));
            clip.SetRotationKeys(
                bones[i],
                new RotationKey(0f, Quaternion.CreateFromAxisAngle(axis, 0.2f * (i + 1))),
                new RotationKey(seconds * 0.4f, Quaternion.CreateFromAxisAngle(axis, -0.5f - (0.1f * i))),
                new RotationKey(seconds, Quaternion.CreateFromAxisAngle(axis, 0.2f * (i + 1))));
        }

        return clip;
    }

    /// <summary>
    /// A single key holds the same rotation at any time, so only blending or code can change the
    /// head.
    /// </summary>
    private static AnimationClip Still(string name, Quaternion head) =>
        new AnimationClip(name, 1f, loop: true).SetRotationKeys(HumanBone.Head, new RotationKey(0f, head));

    private static AnimationPlayer Fighter(AnimationController controller)
    {
        var player = PlayerOn(controller, "fighter");
        HumanoidSkeleton.Build(player.SceneObject);
        return player;
    }

    private static Quaternion RandomRotation(Random random) =>
        Quaternion.Normalize(new Quaternion((random.NextSingle() * 2) - 1, (random.NextSingle() * 2) - 1, (random.NextSingle() * 2) - 1, (random.NextSingle() * 2) - 1));

    /// <summary>
    /// Hexadecimal bits tell apart values that compare as equal, such as 0 and -0, or print alike.
    /// The identity becomes 0/0/0/3f800000.
    /// </summary>
    private static string Bits(Quaternion q) =>
        $"{BitConverter.SingleToInt32Bits(q.X):x}/{BitConverter.SingleToInt32Bits(q.Y):x}/{BitConverter.SingleToInt32Bits(q.Z):x}/{BitConverter.SingleToInt32Bits(q.W):x}";

    /// <summary>
    /// The absolute value gives q and -q, which are the same rotation, the same angle. The clamp
    /// keeps a W rounded slightly above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Sets a float in the state's update hook, after the step sampled its pose.</summary>
    private sealed class SetFloatOnUpdate(string parameter, float value) : StateBehaviour
    {
        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => player.SetFloat(parameter, value);
    }
}
