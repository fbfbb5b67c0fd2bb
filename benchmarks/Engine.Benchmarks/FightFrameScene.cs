using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Benchmarks;

/// <summary>
/// One fight frame's worth of animation and physics: two posed humanoids walking into each other between two
/// walls, each with a kinematic body, a solid root circle and a trigger circle on each of its 16 hit-box
/// bones, the hands armed and disarmed as attacks do; a camera rig frames them with noise on.
/// </summary>
public sealed class FightFrameScene : IDisposable
{
    /// <summary>One physics step per frame, as at the game's 50 steps a second.</summary>
    public const double FrameSeconds = 0.02;

    private const int WallLayer = 5;

    private static readonly HumanBone[] HitBoxBones =
    [
        HumanBone.LeftHand, HumanBone.RightHand, HumanBone.LeftLowerArm, HumanBone.RightLowerArm,
        HumanBone.LeftUpperArm, HumanBone.RightUpperArm, HumanBone.LeftFoot, HumanBone.RightFoot,
        HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg, HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg,
        HumanBone.Hips, HumanBone.Spine, HumanBone.Chest, HumanBone.Head,
    ];

    private readonly HeadlessHost host;

    public FightFrameScene()
    {
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = FrameSeconds });
        // A fight's rule: walking stops at solids.
        PhysicsWorld2D.Of(host.World).Settings.RootMotionClip = RootMotionClip.Sideways;
        Wall(-4.5f);
        Wall(4.5f);
        var controller = BuildController();
        Fighters = [Fighter("one", -1.5f, 90, controller), Fighter("two", 1.5f, -90, controller)];
        var group = new SceneObject("target group").AddComponent<TargetGroup>();
        var shot = new SceneObject("virtual camera").AddComponent<VirtualCamera>();
        shot.Follow = group.Transform;
        shot.LookAt = group.Transform;
        shot.Noise.AmplitudeGain = 1;
        shot.Noise.FrequencyGain = 1;
        new SceneObject("camera").AddComponent<CameraBrain>();
        for (var i = 0; i < Fighters.Length; i++)
        {
            group.AddMember(Fighters[i].Transform, 0.5f, 1);
        }
    }

    public ContactCounter[] Fighters { get; }

    /// <summary>Trigger contacts heard so far, to show the measured frames really had contacts.</summary>
    public int Contacts => Fighters[0].Contacts + Fighters[1].Contacts;

    public void StepFrame() => host.Step();

    public void Dispose() => host.Dispose();

    private static void Wall(float x)
    {
        var wall = new SceneObject("wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(x, 0, 0);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 10);
    }

    private static ContactCounter Fighter(string name, float x, float yaw, AnimationController controller)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(x, 0, 0);
        root.Transform.Rotation = Angles.Euler(0, yaw, 0);
        var skeleton = HumanoidSkeleton.Build(root);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var rootCircle = root.AddComponent<CircleCollider2D>();
        rootCircle.Radius = 0.35f;
        rootCircle.Offset = new Vector2(0, 0.9f);
        for (var i = 0; i < HitBoxBones.Length; i++)
        {
            var circle = skeleton.GetBoneTransform(HitBoxBones[i])!.SceneObject.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = 0.12f;
        }

        root.AddComponent<AnimationPlayer>().Controller = controller;
        return root.AddComponent<ContactCounter>();
    }

    // A looping walk forward with every bone swinging, so the poses and the circles change every frame.
    private static AnimationController BuildController()
    {
        var walk = new AnimationClip("walk", 1.2f, loop: true).SetRootMotion(new RootMotionKey(0, 0), new RootMotionKey(1.2f, 0.8f));
        for (var bone = 0; bone < HumanBones.Count; bone++)
        {
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f + (bone * 0.04f));
            walk.SetRotationKeys((HumanBone)bone, new RotationKey(0, Quaternion.Identity), new RotationKey(0.6f, swing), new RotationKey(1.2f, Quaternion.Identity));
        }

        var controller = new AnimationController("fighter");
        controller.BaseLayer.StateMachine.AddState("Walk", walk);
        return controller;
    }

    /// <summary>Counts contacts, and arms and disarms the hands as attack windows do.</summary>
    public sealed class ContactCounter : Behaviour, ITriggerEnter2D
    {
        private Collider2D? leftHand;
        private Collider2D? rightHand;
        private int frames;

        public int Contacts { get; private set; }

        public void OnTriggerEnter2D(Collider2D other) => Contacts++;

        protected override void OnFirstFrame()
        {
            var skeleton = GetComponent<HumanoidSkeleton>()!;
            leftHand = skeleton.GetBoneTransform(HumanBone.LeftHand)!.SceneObject.GetComponent<Collider2D>();
            rightHand = skeleton.GetBoneTransform(HumanBone.RightHand)!.SceneObject.GetComponent<Collider2D>();
        }

        protected override void OnFrame()
        {
            frames++;
            leftHand!.Enabled = frames % 30 < 10;
            rightHand!.Enabled = (frames + 15) % 30 < 10;
        }
    }
}
