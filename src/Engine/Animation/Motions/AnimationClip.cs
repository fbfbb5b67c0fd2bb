using System.Numerics;

namespace MorphArena.Engine.Animation;

/// <summary>Keyed bone rotations, an optional root-motion curve and events, over a length in seconds.</summary>
public sealed class AnimationClip : Motion
{
    private readonly List<RotationTrack> tracks = [];
    private RotationTrack[] trackArray = [];
    private int[] trackBones = [];

    // Whether every track has its keys at the same times, as a clip keyed by whole poses has: then a sample
    // finds its place among the keys once for all of them.
    private bool sharedTimes;
    private readonly List<ClipEvent> events = [];
    private RootMotionCurve? rootMotion;

    // How far the root moves over one whole pass, for counting the passes a looping clip has made.
    private Vector2 rootPerPass;

    public AnimationClip(string name, float length, bool loop = false)
        : base(name)
    {
        if (!(length > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than zero seconds.");
        }

        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public override bool IsLooping => Loop;

    public IReadOnlyList<RotationTrack> Tracks => tracks;

    /// <summary>Events in normalised-time order.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public bool HasRootMotion => rootMotion is not null;

    /// <summary>Keys the local rotation of a bone; a second call for the same bone replaces its track.</summary>
    public AnimationClip SetRotationKeys(HumanBone bone, RotationInterpolation interpolation, params ReadOnlySpan<RotationKey> keys)
    {
        var track = new RotationTrack(bone, interpolation, keys);
        tracks.RemoveAll(t => t.Bone == bone);
        tracks.Add(track);
        trackArray = [.. tracks];
        trackBones = Array.ConvertAll(trackArray, t => (int)t.Bone);
        sharedTimes = trackArray.All(t => t.SharesTimesWith(trackArray[0]));
        return this;
    }

    public AnimationClip SetRotationKeys(HumanBone bone, params ReadOnlySpan<RotationKey> keys) =>
        SetRotationKeys(bone, RotationInterpolation.Spherical, keys);

    /// <summary>Keys how far the root has moved, forward along the object's facing and up, at times of the pass.</summary>
    public AnimationClip SetRootMotion(params ReadOnlySpan<RootMotionKey> keys)
    {
        rootMotion = new RootMotionCurve(keys);
        rootPerPass = rootMotion.Evaluate(Length) - rootMotion.Evaluate(0f);
        return this;
    }

    public AnimationClip AddEvent(float normalisedTime, string functionName, object? argument = null)
    {
        var added = new ClipEvent(normalisedTime, functionName, argument);
        var at = events.Count;
        while (at > 0 && events[at - 1].NormalisedTime > added.NormalisedTime)
        {
            at--;
        }

        events.Insert(at, added);
        return this;
    }

    internal override bool PosesEveryBone => trackArray.Length == HumanBones.Count;

    internal override float LengthAt(ParameterStore parameters) => Length;

    internal override void Sample(float normalisedTime, bool loop, Pose pose, MotionContext context)
    {
        var time = Phase(normalisedTime, loop) * Length;
        var all = trackArray;
        if (all.Length == 0)
        {
            return;
        }

        var shared = all[0].Find(time);
        for (var i = 0; i < all.Length; i++)
        {
            var bone = trackBones[i];
            pose.Rotations[bone] = all[i].At(sharedTimes ? shared : all[i].Find(time));
            pose.Animated[bone] = true;
        }
    }

    internal override Vector2 RootOffset(float normalisedTime, bool loop, ParameterStore parameters)
    {
        if (rootMotion is null)
        {
            return Vector2.Zero;
        }

        var within = rootMotion.Evaluate(Phase(normalisedTime, loop) * Length);
        if (!loop)
        {
            return within;
        }

        return rootPerPass * MathF.Floor(normalisedTime) + within;
    }

    internal override AnimationClip? EventClip(ParameterStore parameters) => this;
}
