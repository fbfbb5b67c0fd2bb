/*
 * Builds two skeleton fighters on one shared controller in a headless world, and steps either
 * their players alone or the whole world. No outside input is needed: the DriveParameters
 * behaviour on each state writes the parameters and sets the triggers that move the state machine
 * on. Punches raise clip events, which each fighter's ShakeReceiver counts and ClipEventsReceived
 * adds up. The scene owns its host, so callers dispose it when done.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Benchmarks;

/// <summary>
/// A fight's worth of animation: two skeleton fighters on a controller with a walk blend, an attack with
/// events and root motion, cross-fades, an any-state hit and behaviours that write parameters every step.
/// </summary>
public sealed class AnimationScene : IDisposable
{
    /// <summary>
    /// Used for both the host's frame and the direct player step, so both ways of stepping advance
    /// the animation equally.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly HeadlessHost host;

    public AnimationScene()
    {
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = FrameSeconds });
        var controller = BuildFighterController();
        // The slightly different speeds make the fighters drift out of phase instead of playing
        // the same pose together.
        Players = [Fighter(controller, 1f), Fighter(controller, 0.95f)];
    }

    public AnimationPlayer[] Players { get; }

    /// <summary>Attack events received so far, to show the measured steps really ran the attacks.</summary>
    public int ClipEventsReceived
    {
        get
        {
            var total = 0;
            for (var i = 0; i < Players.Length; i++)
            {
                total += Players[i].GetComponent<ShakeReceiver>()!.Shakes;
            }

            return total;
        }
    }

    /// <summary>Steps only the players, as the animation stage does.</summary>
    public void StepAnimation()
    {
        for (var i = 0; i < Players.Length; i++)
        {
            Players[i].Step(FrameSeconds);
        }
    }

    /// <summary>Steps the whole world one frame.</summary>
    public void StepFrame() => host.Step();

    public void Dispose() => host.Dispose();

    private static AnimationPlayer Fighter(AnimationController controller, float speed)
    {
        var body = new SceneObject("fighter");
        HumanoidSkeleton.Build(body);
        // Must sit on the same object as the player, because ClipEventsReceived looks it up from
        // there and expects to find it.
        body.AddComponent<ShakeReceiver>();
        var player = body.AddComponent<AnimationPlayer>();
        player.Controller = controller;
        player.Speed = speed;
        return player;
    }

    private static AnimationController BuildFighterController()
    {
        var controller = new AnimationController("fighter");
        // Parameters are matched by name in the blend tree, the transitions and DriveParameters,
        // so a rename has to be made in all of them.
        controller.AddTrigger("Attack");
        controller.AddTrigger("Hit");
        controller.AddBool("isBlock");
        controller.AddFloat("Horizontal");
        controller.AddFloat("Adrenaline", 1f);
        controller.AddInt("Health", 1000);

        // The thresholds span -1 to 1, the range of the sine written to Horizontal; 0.5 lies
        // halfway between stand and forward.
        var walk = new BlendTree1D("walk", "Horizontal")
            .Add(Clip("back", 1f, true, -1f), -1f)
            .Add(Clip("stand", 1.2f, true, 0f), 0f)
            .Add(Clip("forward", 0.9f, true, 1.2f), 1f);
        // The only clip with an event, so the shake count rises only through punches.
        var attack = Clip("punch", 0.6f, false, 0.4f).AddEvent(0.4f, "HitShake");
        var hit = Clip("hit", 0.5f, false, -0.3f);

        var machine = controller.BaseLayer.StateMachine;
        var move = machine.AddState("Move", walk);
        var punch = machine.AddState("Punch", attack);
        var hurt = machine.AddState("Hurt", hit);
        punch.SpeedParameter = "Adrenaline";
        move.AddTransition(punch).WhenTrigger("Attack").WithCrossFade(0.1f);
        // Punch and Hurt return to Move by exit time alone, without a trigger. Attack is taken
        // only from Move, while Hit has an any-state transition.
        punch.AddTransition(move).AtExitTime(1f).WithCrossFade(0.15f);
        hurt.AddTransition(move).AtExitTime(1f).WithCrossFade(0.1f);
        machine.AddAnyStateTransition(hurt).WhenTrigger("Hit").WithCrossFade(0.05f);
        // Each state gets its own instance with its own step counter, so parameters keep being
        // written whichever state is playing.
        move.AddBehaviour(new DriveParameters());
        punch.AddBehaviour(new DriveParameters());
        hurt.AddBehaviour(new DriveParameters());
        return controller;
    }

    private static AnimationClip Clip(string name, float length, bool loop, float distance)
    {
        var clip = new AnimationClip(name, length, loop).SetRootMotion(new RootMotionKey(0f, 0f), new RootMotionKey(length, distance));
        for (var bone = 0; bone < HumanBones.Count; bone++)
        {
            var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f + (bone * 0.05f));
            // The first and last keys are equal, so a looping clip wraps without a jump in the
            // pose.
            clip.SetRotationKeys((HumanBone)bone, new RotationKey(0f, Quaternion.Identity), new RotationKey(length * 0.5f, swing), new RotationKey(length, Quaternion.Identity));
        }

        return clip;
    }

    /// <summary>Writes parameters every update by id and by name, and asks for attacks and hits now and then.</summary>
    private sealed class DriveParameters : StateBehaviour
    {
        private int steps;

        public override void OnStateUpdate(AnimationPlayer player, StateInfo state, int layer)
        {
            steps++;
            player.SetFloat("Horizontal", MathF.Sin(steps * 0.05f));
            // Looks the id up by name on each update, then sets by id; the value stays between 1
            // and 1.5, so punches never play below normal speed.
            player.SetFloat(player.ParameterId("Adrenaline"), 1f + (0.5f * MathF.Abs(MathF.Cos(steps * 0.01f))));
            // Runs from 999 down to 1 and returns to 1000 at step 1000, so it never reaches 0.
            player.SetInteger("Health", 1000 - (steps % 1000));
            if (steps % 45 == 0)
            {
                player.SetTrigger("Attack");
            }

            if (steps % 160 == 0)
            {
                player.SetTrigger("Hit");
            }

            // The result is discarded; only the cost of the reads matters. NormalisedTime is read
            // only when the name matches.
            _ = state.IsName("Punch") && state.NormalisedTime > 0.5f;
        }
    }

    private sealed class ShakeReceiver : Component, IClipEventReceiver
    {
        public int Shakes { get; private set; }

        public void OnClipEvent(AnimationPlayer player, ClipEvent clipEvent) => Shakes++;
    }
}
