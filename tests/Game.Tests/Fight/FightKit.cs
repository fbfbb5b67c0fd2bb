/*
 * Builds the headless fight that the fight tests run in. ArenaOptions and AttackSpec describe what
 * varies; the FightArena constructor turns them into a host, an animation controller, a fighter
 * template and a battle info, then has the game's own FightScene stage the rest. Construction
 * leaves the fighters inactive, and Started steps the frames that wake them. Tests then reach the
 * parts through properties and use the static helpers to place bones and arm hit circles.
 * Disposing the arena is itself a check, as it fails the test on logged faults.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Content.Fight;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Audio;
using MorphArena.Engine.CameraRig;
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Graphics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Rendering;
using MorphArena.Engine.Scenes;
using MorphArena.Engine.UI.Events;

namespace MorphArena.Game.Tests.Fight;

/// <summary>What a test fight is built from; every part has a small default.</summary>
internal sealed class ArenaOptions
{
    public bool PlayerOneAI { get; set; }

    public string PlayerTitle { get; set; } = "Ronin";

    public string EnemyTitle { get; set; } = "Monk";

    /// <summary>
    /// Handed to the fight scene's settings. The fighters start 2 apart, so by default they stand
    /// beyond this distance.
    /// </summary>
    public float WalkDistance { get; set; } = 1.5f;

    /// <summary>Attack states of the fighters' controller; none gives a controller without attacks.</summary>
    public List<AttackSpec> Attacks { get; } = [];

    /// <summary>Scenes the host knows; the fight is built in the first one when set.</summary>
    public string[] SceneNames { get; set; } = [];

    /// <summary>Circle radius of every bone.</summary>
    public float BoneRadius { get; set; } = 0.08f;
}

/// <summary>An attack state: entered on "Attack" from idle, arming the given bones for a window, back to idle at its end.</summary>
internal sealed record AttackSpec(string State, float Seconds, float Activate, float Deactivate, bool Loop, params HumanBone[] Bones)
{
    /// <summary>
    /// When false and no InterruptTrigger is set, the attack state gets no transition out and the
    /// fighter stays in it.
    /// </summary>
    public bool LeaveAtEnd { get; init; } = true;

    /// <summary>A trigger that cuts the attack short, back to idle.</summary>
    public string? InterruptTrigger { get; init; }
}

/// <summary>
/// A whole fight on the headless host: a battle info for two small humanoid fighters with hit circles on all
/// sixteen bones, and the game's own fight scene parts (camera rig, audio, screen, fight manager) around them.
/// </summary>
internal sealed class FightArena : IDisposable
{
    public const string StandardMaterialName = "Standard (Body)";

    public FightArena(ArenaOptions? options = null, int seed = 7)
    {
        // The order below matters: the attack types feed the effector and the controller, the
        // controller feeds the template, and the template feeds the character cards.
        Options = options ?? new ArenaOptions();
        var scenes = new SceneCatalog();
        foreach (var name in Options.SceneNames)
        {
            scenes.Register(name, static _ => { });
        }

        // With no scene names FirstOrDefault gives null, so the host is given no initial scene.
        Host = new HeadlessHost(new HeadlessOptions { Seed = seed, Scenes = scenes, InitialScene = Options.SceneNames.FirstOrDefault() });
        Audio = AudioRecorder.Attach(Host.World);
        Punch = new ScriptableFloat { Name = "Punch", value = 1f };
        Kick = new ScriptableFloat { Name = "Kick", value = 2f };
        Guarded = new ScriptableFloat { Name = "Guarded", value = 0.4f };
        Effector = NewEffector("default");
        Controller = FighterController(Options);
        Template = FighterTemplate(Controller, Options.BoneRadius);

        // The battle info is not handed to Stage, yet the fighters come out carrying its cards, so
        // it has to be in the world and filled in before Stage is called.
        Info = new SceneObject("BattleInfo").AddComponent<BattleInfo>();
        Info.battleMap = new BattleMap { playerOneAI = Options.PlayerOneAI };
        Info.playerCharacterInfo = Card(Options.PlayerTitle);
        Info.enemyCharacterInfo = Card(Options.EnemyTitle);
        Info.sceneName = "Stage1";

        Controls = new FighterInput(FighterActionsAsset());
        // The gains of 2 and 3 are the figures the camera tests expect from a shake that names
        // none.
        Parts = FightScene.Stage(new FightSettings
        {
            Controls = Controls,
            Effector = Effector,
            WalkDistance = Options.WalkDistance,
            AmplitudeGain = 2f,
            FrequencyGain = 3f,
            ControlsHelp = false,
        });
    }

    public ArenaOptions Options { get; }

    public HeadlessHost Host { get; }

    public AudioRecorder Audio { get; }

    public ScriptableFloat Punch { get; }

    public ScriptableFloat Kick { get; }

    public ScriptableFloat Guarded { get; }

    public Effector Effector { get; }

    public AnimationController Controller { get; }

    public Template Template { get; }

    public BattleInfo Info { get; }

    /// <summary>The game's own fight scene parts, staged with this arena's controls, effects and distance.</summary>
    public FightScene.Parts Parts { get; }

    public GameUIManager Display => Parts.Screen.Display;

    /// <summary>
    /// Looked up in the world on each read, so it needs a live GameGUI; the other scene parts are
    /// read from Parts.
    /// </summary>
    public GameGUI Gui => SceneObject.Find<GameGUI>()!;

    public FighterInput Controls { get; }

    public FightManager Manager => Parts.Manager;

    public EventTrigger AttackZone => Parts.Screen.Attack;

    public EventTrigger DashZone => Parts.Screen.Dash;

    public TargetGroup Group => Parts.Camera.Group;

    public VirtualCamera Camera => Parts.Camera.Shot;

    /// <summary>
    /// Read through the manager each time. A test that ends the fight should take the fighters into
    /// locals first.
    /// </summary>
    public Fighter One => Manager.playerOne!;

    public Fighter Two => Manager.playerTwo!;

    /// <summary>No test fight may log an error or an exception: a logged fault is a fault even when play goes on.</summary>
    public void Dispose()
    {
        // Warnings count as faults too. The texts are copied out before the host goes, and the
        // assertion comes last so that the host is released even when it fails.
        var faults = Host.LogRecorder.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text).ToList();
        Host.Dispose();
        Assert.Empty(faults);
    }

    /// <summary>Through the first frame (fighters activated) and the fighters' own first frame.</summary>
    public FightArena Started()
    {
        Host.Step(2);
        return this;
    }

    /// <summary>
    /// Leaves the card's effector unset, so its effects come from the arena's "default" one until a
    /// test sets another. Each card gets a "Second" material of its own, which lets a test tell by
    /// reference whose was used.
    /// </summary>
    public CharacterCardInfo Card(string title, int level = 1, int morphLevel = 1) =>
        new() { title = title, level = level, morphLevel = morphLevel, fighterTemplate = Template, secondMaterial = new Material("Second", Color.White) };

    /// <summary>
    /// The name is worked into every clip and effect, as in "own effect Punch" or "default hit
    /// Kick", so a test can tell from a name which effector and attack type answered. The attack
    /// types are this arena's own objects, except Spare, which no property exposes.
    /// </summary>
    public Effector NewEffector(string name) => new()
    {
        Name = name,
        effectsTypes =
        [
            Entry(Punch, name),
            Entry(Kick, name),
            Entry(new ScriptableFloat { Name = "Spare", value = 1f }, name),
            Entry(Guarded, name),
        ],
    };

    public static Transform Bone(Fighter fighter, HumanBone bone) => fighter.animator!.GetBoneTransform(bone)!;

    public static CircleCollider2D Circle(Fighter fighter, HumanBone bone) => Bone(fighter, bone).GetComponent<CircleCollider2D>()!;

    /// <summary>Moves the fighter in X and Y so that its bone lies at the given point.</summary>
    public static void PutBoneAt(Fighter fighter, HumanBone bone, Vector3 point)
    {
        // The whole fighter is shifted by the bone's offset and the pose is left alone: a bone at
        // (0.2, 0.5) wanted at (0.5, 0.6) moves the fighter by (0.3, 0.1). Z is dropped, so a
        // difference in depth remains.
        var offset = point - Bone(fighter, bone).Position;
        fighter.position += new Vector3(offset.X, offset.Y, 0f);
    }

    /// <summary>Arms an attack circle by hand, the way an attack state would.</summary>
    public static void Arm(Fighter fighter, HumanBone bone, ScriptableFloat attackType)
    {
        // Circles on hands and feet start disabled, so without this the limb cannot strike. The
        // bone must be one the template gave a HitBox, and nothing here disarms it again.
        Circle(fighter, bone).Enabled = true;
        Bone(fighter, bone).GetComponent<HitBox>()!.attackType = attackType;
    }

    private static EffectsType Entry(ScriptableFloat attackType, string effectorName) => new()
    {
        attackType = attackType,
        whooshClip = Clip($"{effectorName} whoosh {attackType.Name}"),
        hitClip = Clip($"{effectorName} hit {attackType.Name}"),
        attackEffect = new Template($"{effectorName} effect {attackType.Name}", static _ => { }),
    };

    /// <summary>
    /// 441 samples at 44100 per second make a hundredth of a second of silence, enough for a play
    /// to be recorded under its name.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);

    private static InputActionAsset FighterActionsAsset()
    {
        var asset = new InputActionAsset("FighterControls");
        // Three schemes are declared but bindings exist for the keyboard alone: J attacks, K
        // blocks and L dashes.
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.KeyboardScheme, InputDeviceKind.Keyboard));
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.MobileScheme, InputDeviceKind.Touchscreen));
        asset.AddControlScheme(new InputControlScheme(FighterActionNames.GamepadScheme, InputDeviceKind.Gamepad));
        var map = asset.AddActionMap(FighterActionNames.Map);
        map.AddAction(FighterActionNames.Attack).AddBinding(InputControl.Key(Key.J), FighterActionNames.KeyboardScheme, InputInteraction.Press);
        map.AddAction(FighterActionNames.Block).AddBinding(InputControl.Key(Key.K), FighterActionNames.KeyboardScheme);
        map.AddAction(FighterActionNames.Dash).AddBinding(InputControl.Key(Key.L), FighterActionNames.KeyboardScheme, InputInteraction.Press);
        return asset;
    }

    /// <summary>
    /// An instance method because the hit box behaviours take this arena's Punch, which must
    /// therefore be set before the constructor calls it.
    /// </summary>
    private AnimationController FighterController(ArenaOptions options)
    {
        var controller = new AnimationController("Fighter");
        // Attack and any InterruptTrigger drive transitions in this controller. Others, such as
        // Horizontal and Mirror, are declared so that the game code can write them and the tests
        // can read them.
        foreach (var trigger in new[] { FighterParameters.Attack, FighterParameters.Dash, FighterParameters.DashForward, FighterParameters.Hit, FighterParameters.BlockHit, FighterParameters.Spell })
        {
            controller.AddTrigger(trigger);
        }

        controller.AddBool(FighterParameters.IsBlock);
        controller.AddFloat(FighterParameters.Adrenaline);
        controller.AddFloat(FighterParameters.CardId);
        controller.AddBool(FighterParameters.Mirror);
        controller.AddFloat(FighterParameters.Horizontal);
        controller.AddInt(FighterParameters.Health);
        controller.AddBool(FighterParameters.KO);

        var machine = controller.BaseLayer.StateMachine;
        var idle = machine.AddState("Idle");
        machine.DefaultState = idle;
        foreach (var attack in options.Attacks)
        {
            var state = machine.AddState(attack.State, new AnimationClip(attack.State, attack.Seconds, attack.Loop));
            idle.AddTransition(state).WhenTrigger(FighterParameters.Attack);
            if (attack.LeaveAtEnd)
            {
                // Exit time 1 is the end of the clip, so a 0.5 second attack returns to idle after
                // half a second.
                state.AddTransition(idle).AtExitTime(1f);
            }

            if (attack.InterruptTrigger is not null)
            {
                state.AddTransition(idle).WhenTrigger(attack.InterruptTrigger);
            }

            // One behaviour per bone, all with the same window, so an attack with two bones arms
            // both together. With no bones the state plays but arms nothing.
            foreach (var bone in attack.Bones)
            {
                state.AddBehaviour(new HitBoxController
                {
                    activateFrame = attack.Activate,
                    deactivateFrame = attack.Deactivate,
                    bodyBones = bone,
                    attackType = Punch,
                });
            }
        }

        return controller;
    }

    private static bool IsAttackBone(HumanBone bone) => bone is HumanBone.LeftHand or HumanBone.RightHand or HumanBone.LeftFoot or HumanBone.RightFoot;

    /// <summary>
    /// Stored inactive, so a fighter built from it does not run until the manager activates it in
    /// the first frame. Both fighters are given the same controller.
    /// </summary>
    private static Template FighterTemplate(AnimationController controller, float boneRadius) => new("Fighter", root =>
    {
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The skeleton has to be built before the loop below, which looks up its bones to hang
        // circles on.
        var skeleton = HumanoidSkeleton.Build(root);
        var animator = root.AddComponent<AnimationPlayer>();
        animator.ApplyRootMotion = false;
        animator.Controller = controller;
        foreach (var bone in HitBoxesController.HitBoxBones)
        {
            var boneObject = skeleton.GetBoneTransform(bone)!.SceneObject;
            var circle = boneObject.AddComponent<CircleCollider2D>();
            // Trigger circles report overlaps without pushing the fighters apart.
            circle.IsTrigger = true;
            circle.Radius = boneRadius;
            var hitBox = boneObject.AddComponent<HitBox>();
            hitBox.collisionType = IsAttackBone(bone) ? HitBox.CollisionType.HitCollider : HitBox.CollisionType.BodyCollider;
            hitBox.circleCollider = circle;
            // Body circles are on from the start so that they can be struck. Attack circles stay
            // off until an attack state or Arm turns them on, or mere contact could count as a
            // blow.
            circle.Enabled = hitBox.collisionType == HitBox.CollisionType.BodyCollider;
        }

        // One renderer wears the standard material and one does not, so a test can see that a
        // mirror match swaps the first and leaves the second.
        var body = new SceneObject("Body", parent: root.Transform).AddComponent<MeshRenderer>();
        body.Material = new Material(StandardMaterialName, Color.White);
        var belt = new SceneObject("Belt", parent: root.Transform).AddComponent<MeshRenderer>();
        belt.Material = new Material("Leather", Color.White);

        var fighter = root.AddComponent<Fighter>();
        // The helpers reach bones through this animator, and tests listen for hits on the
        // controller below, so both references must be set.
        fighter.animator = animator;
        fighter.hitBoxesController = root.AddComponent<HitBoxesController>();
    }, storedActive: false);
}
