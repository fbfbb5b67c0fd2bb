/*
 * Checks the sampling of poses down to single bits, so that shortcuts in the sampler cannot change
 * a result. One test runs a player in a headless host; the others evaluate tracks, clips and blend
 * trees directly. Random rotations come from fixed seeds, which makes a failure repeatable, and
 * Bits turns a quaternion into text so that comparison is exact. Results are compared with the
 * library's Slerp, with the track's own evaluation, or with the same motion sampled over a
 * different earlier pose.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using static MorphArena.Engine.Tests.Animation.AnimationTestKit;

namespace MorphArena.Engine.Tests.Animation;

/// <summary>A step's pose is the blend of its own parameter values, and keys blend bit for bit as the library's Slerp.</summary>
public sealed class PoseSamplingTests
{
    private static readonly Quaternion Raised = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Fact]
    public void APoseIsTheBlendOfItsStepThoughAnUpdateHookMovesTheParameterOn()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.25 });
        var controller = new AnimationController("nod");
        controller.AddFloat("Blend");
        // The hook moves the parameter to 1 within the step. At the 0.5 set beforehand the two
        // children mix to 45 degrees; a pose taken after the hook would show 90.
        controller.BaseLayer.StateMachine.AddState("Nod", new BlendTree1D("nod", "Blend").Add(Still("low", Quaternion.Identity), 0f).Add(Still("high", Raised), 1f))
            .AddBehaviour(new SetFloatOnUpdate("Blend", 1f));
        var player = Fighter(controller);
        player.SetFloat("Blend", 0.5f);

        host.Step();

        Assert.Equal(1f, player.GetFloat("Blend"));
        Assert.Equal(45f, AngleOf(player.GetBoneTransform(HumanBone.Head)!.LocalRotation), 2);
    }

    [Fact]
    public void KeysBlendBitForBitAsQuaternionSlerp()
    {
        var random = new Random(5);
        var pairs = new List<(Quaternion, Quaternion)>();
        var some = RandomRotation(random);
        pairs.Add((some, some));
        // Chosen pairs reach the branches of Slerp: equal, opposite in sign, almost parallel, and
        // with a negative dot product, where one side is negated to take the short way round.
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
            var track = new RotationTrack(HumanBone.Head, RotationInterpolation.Spherical, [new(0.2f, a), new(1.7f, b)]);
            // Walks the span from 0.2 to 1.7 in 40 parts, with every third time nudged off the
            // even grid.
            for (var n = 0; n <= 40; n++)
            {
                var time = 0.2f + (1.5f * n / 40f) + (n % 3 == 0 ? 1e-3f : 0f);
                // Written in the same form as an interpolation between two keys, since an
                // algebraically equal formula may round differently and fail the bit comparison.
                var t = (time - 0.2f) / (1.7f - 0.2f);
                // From the last key on, the key itself is expected. Slerp at 1 may return its
                // negative, the same rotation with other bits.
                var expected = time >= 1.7f ? b : Quaternion.Slerp(a, b, t);
                Assert.Equal(Bits(expected), Bits(track.Evaluate(time)));
            }
        }
    }

    public static TheoryData<string> ClipLayouts => new()
    {
        "every track at the same times", "one track at other times", "one track with a single key",
        "a key at -0 where the others have +0", "a track replaced by one at other times", "a track replaced by one at the same times",
    };

    /// <summary>A clip whose tracks share their key times finds its place among them once; each bone must still be its own track's.</summary>
    [Theory]
    [MemberData(nameof(ClipLayouts))]
    public void EveryBoneOfASampledClipIsItsOwnTrackAtThatTime(string layout)
    {
        // The length of the layout's name serves as a repeatable seed.
        var random = new Random(layout.Length);
        // The repeated 0.35 puts two keys at one time, so the rotation jumps there and the search
        // must settle on the same side for clip and track.
        float[] times = [0f, 0.1f, 0.35f, 0.35f, 0.6f, 1f];
        var clip = new AnimationClip("clip", 1f, loop: true);
        for (var bone = 0; bone < HumanBones.Count; bone++)
        {
            // The names must match the strings in ClipLayouts exactly: one that matches no arm
            // falls to the shared times and the case quietly stops testing its layout.
            var own = layout switch
            {
                "one track at other times" when bone == 7 => [0f, 0.2f, 0.5f, 0.9f, 0.95f, 1f],
                "one track with a single key" when bone == 3 => [0.4f],
                "a key at -0 where the others have +0" when bone == 11 => [-0f, .. times[1..]],
                _ => times,
            };
            clip.SetRotationKeys((HumanBone)bone, [.. own.Select(t => new RotationKey(t, RandomRotation(random)))]);
        }

        if (layout.StartsWith("a track replaced", StringComparison.Ordinal))
        {
            float[] other = layout.EndsWith("other times", StringComparison.Ordinal) ? [0f, 0.5f, 1f] : times;
            // Setting keys again for a bone that has them replaces its track after the others are
            // in place, so anything worked out about shared times has to be renewed.
            clip.SetRotationKeys(HumanBone.Head, [.. other.Select(t => new RotationKey(t, RandomRotation(random)))]);
        }

        // One pose serves all samples without a reset, which works because every bone has a track
        // and is written each time.
        var pose = new Pose();
        for (var n = 0; n <= 400; n++)
        {
            // Times on and around the keys, before the first and past one pass.
            var normalised = (n / 300f) - 0.1f + (n % 7 == 0 ? 1e-4f : 0f);
            // Even samples loop and odd ones do not, so times outside one pass are checked both
            // ways. No context is passed, so sampling a clip with these tracks must not need one.
            clip.Sample(normalised, loop: n % 2 == 0, pose, null!);
            var time = Motion.Phase(normalised, n % 2 == 0) * clip.Length;
            foreach (var track in clip.Tracks)
            {
                Assert.True(pose.Animated[(int)track.Bone]);
                Assert.Equal(Bits(track.Evaluate(time)), Bits(pose.Rotations[(int)track.Bone]));
            }
        }
    }

    public static TheoryData<string, bool> MotionKinds => new()
    {
        { "clip of every bone", true },
        { "clip of the head alone", false },
        { "clip of every bone but one", false },
        { "blend of clips of every bone", true },
        { "blend with a clip of the head alone", false },
        { "blend of blends of clips of every bone", true },
    };

    /// <summary>
    /// A motion that writes every bone is sampled over the pose before it instead of one at rest; it must say so
    /// only when that pose really leaves no trace, rotations and animated flags alike, at any blend.
    /// </summary>
    [Theory]
    [MemberData(nameof(MotionKinds))]
    public void OnlyAMotionThatWritesEveryBoneIsSampledOverTheLastPose(string kind, bool everyBone)
    {
        var random = new Random(kind.Length);
        // A count of 1 means the head; otherwise bones are taken from 0 upward, so one fewer than
        // all leaves out the highest number.
        AnimationClip Clip(int bones) => Enumerable.Range(0, bones).Aggregate(
            new AnimationClip($"clip{random.Next()}", 1f, loop: true),
            (clip, bone) => clip.SetRotationKeys((HumanBone)(bones == 1 ? (int)HumanBone.Head : bone), new RotationKey(0f, RandomRotation(random)), new RotationKey(1f, RandomRotation(random))));
        // The children's positions serve as their thresholds: 0, 1, 2.
        BlendTree1D Blend(params Motion[] children) => children.Select((m, i) => (m, i)).Aggregate(new BlendTree1D($"tree{random.Next()}", "Blend"), (tree, c) => tree.Add(c.m, c.i));
        Motion motion = kind switch
        {
            "clip of every bone" => Clip(HumanBones.Count),
            "clip of the head alone" => Clip(1),
            "clip of every bone but one" => Clip(HumanBones.Count - 1),
            "blend of clips of every bone" => Blend(Clip(HumanBones.Count), Clip(HumanBones.Count), Clip(HumanBones.Count)),
            "blend with a clip of the head alone" => Blend(Clip(HumanBones.Count), Clip(1)),
            _ => Blend(Blend(Clip(HumanBones.Count), Clip(HumanBones.Count)), Clip(HumanBones.Count)),
        };
        var controller = new AnimationController("kinds");
        controller.AddFloat("Blend");
        controller.BaseLayer.StateMachine.AddState("Play", motion);
        // No player runs here: the controller is built, then the store and context are made by
        // hand and the motion is sampled directly.
        controller.Build();
        var parameters = new ParameterStore(controller.Parameters);
        var context = new MotionContext(parameters);
        Assert.Equal(everyBone, motion.PosesEveryBone);

        var differs = false;
        for (var n = 0; n < 60; n++)
        {
            // Steps the only parameter from 0 to 2 in sixths, hitting the thresholds 0, 1 and 2
            // exactly as well as values between and beyond them.
            parameters.SetFloat(0, (n % 13) / 6f);
            var fromRest = new Pose();
            fromRest.Reset(context.Rest);
            motion.Sample(n / 50f, loop: true, fromRest, context);
            var overAnother = new Pose();
            for (var bone = 0; bone < HumanBones.Count; bone++)
            {
                // Random rotations and flags fill the earlier pose, so a bone the motion fails to
                // write shows up as a difference.
                overAnother.Rotations[bone] = RandomRotation(random);
                overAnother.Animated[bone] = random.Next(2) == 0;
            }

            motion.Sample(n / 50f, loop: true, overAnother, context);
            // Gathers over all samples because a blend may leave a trace only at some values: with
            // a head-only second child, the other bones go unwritten once the parameter reaches 1.
            differs |= !fromRest.Rotations.Select(Bits).SequenceEqual(overAnother.Rotations.Select(Bits)) || !fromRest.Animated.SequenceEqual(overAnother.Animated);
        }

        // Works in both directions: a motion claiming every bone must never differ, and one that
        // does not claim it must differ at least once.
        Assert.Equal(!everyBone, differs);
    }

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
    /// Compares raw bits, so +0 and -0, or a quaternion and its negative, count as different.
    /// </summary>
    private static string Bits(Quaternion q) =>
        $"{BitConverter.SingleToInt32Bits(q.X):x}/{BitConverter.SingleToInt32Bits(q.Y):x}/{BitConverter.SingleToInt32Bits(q.Z):x}/{BitConverter.SingleToInt32Bits(q.W):x}";

    private static float AngleOf(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>Sets a float in the state's update hook, after the step sampled its pose.</summary>
    private sealed class SetFloatOnUpdate(string parameter, float value) : StateBehaviour
    {
        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer) => player.SetFloat(parameter, value);
    }
}
