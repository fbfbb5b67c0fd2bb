/*
 * Reads the input devices on each frame and drives two components of the same object from them, an
 * AnimationPlayer and a Rigidbody. Key presses play states directly through a table, while Jump,
 * Run and the two axis values go to the animator as parameters. The same axes and run flag then
 * pass through Velocity, a pure function, whose result becomes the body's velocity.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Axes;
using MorphArena.Engine.Physics;
using MorphArena.Engine.Randomness;

/// <summary>
/// The animation preview: number and letter keys play the fighter's states, the arrows walk it and Shift
/// runs; the walk moves its rigid body.
/// </summary>
public sealed class Player : Behaviour
{
    public const float ForwardSpeed = 50f;
    public const float SidewaysSpeed = 20f;
    public const float RunFactor = 3f;

    /// <summary>
    /// Row order matters: PlayPressed splits this table by index, with rows 0 to 3 checked before
    /// the pointer and the rest after it, so a row inserted near the top shifts that split.
    /// </summary>
    private static readonly (Key Key, string State)[] KeyStates =
    [
        (Key.Digit1, PreviewParameters.TakeWeapon),
        (Key.Digit2, PreviewParameters.Attack01),
        (Key.Digit3, PreviewParameters.Attack02),
        (Key.Digit4, PreviewParameters.Attack03),
        (Key.Digit5, PreviewParameters.Death01),
        (Key.Digit6, PreviewParameters.Death02),
        (Key.Digit7, PreviewParameters.Death03),
        (Key.Digit8, PreviewParameters.Kick),
        (Key.Digit9, PreviewParameters.KickCircle),
        (Key.Q, PreviewParameters.Idle01),
        (Key.R, PreviewParameters.TurnLeft90),
        (Key.T, PreviewParameters.TurnRight90),
    ];

    public AnimationPlayer? anim;
    public Rigidbody? rbody;
    public float inputH;
    public float inputV;
    public bool run;

    protected override void OnFirstFrame()
    {
        // Both components must be found here, because OnFrame uses them without a null check.
        anim = GetComponent<AnimationPlayer>();
        rbody = GetComponent<Rigidbody>();
        run = false;
    }

    protected override void OnFrame()
    {
        var input = Devices.Current;
        PlayPressed(input);
        run = input.GetKey(Key.LeftShift);
        anim!.SetBool(PreviewParameters.Jump, input.GetKey(Key.Space));

        inputH = Axes.Get(PreviewParameters.HorizontalAxis);
        inputV = Axes.Get(PreviewParameters.VerticalAxis);
        anim.SetFloat(PreviewParameters.InputH, inputH);
        anim.SetFloat(PreviewParameters.InputV, inputV);
        // The animator gets the held Shift whatever the direction, while Velocity lets it count
        // only when walking forward.
        anim.SetBool(PreviewParameters.Run, run);

        // Replaces the whole velocity, with 0 for Y, so any vertical speed the body had is
        // overwritten too.
        rbody!.Velocity = Velocity(inputH, inputV, run, World.Current.Time.DeltaTime);
    }

    /// <summary>Sideways and forward speed: only a forward walk turns sideways and runs.</summary>
    public static Vector3 Velocity(float horizontal, float vertical, bool running, float deltaTime)
    {
        // With vertical 1, horizontal 0.5 and a deltaTime of 0.02, forward is 1 and sideways 0.2,
        // or 3 and 0.6 when running. With vertical -1 the result is 0 sideways and -1 forward,
        // running or not.
        var forward = vertical * ForwardSpeed * deltaTime;
        var sideways = 0f;
        if (forward > 0)
        {
            sideways = horizontal * SidewaysSpeed * deltaTime;
            if (running)
            {
                forward *= RunFactor;
                sideways *= RunFactor;
            }
        }

        return new Vector3(sideways, 0, forward);
    }

    private void PlayPressed(InputDevices input)
    {
        // Each press calls Play at once, so when several fall in one frame the calls go out in
        // order: first four rows, pointer, remaining rows.
        for (var i = 0; i < 4; i++)
        {
            PlayIfPressed(input, i);
        }

        if (input.GetPointerDown(PointerButton.Left))
        {
            // A roll of 0 picks Death01 and any other result Death03.
            anim!.Play(Dice.Range(0, 2) == 0 ? PreviewParameters.Death01 : PreviewParameters.Death03);
        }

        for (var i = 4; i < KeyStates.Length; i++)
        {
            PlayIfPressed(input, i);
        }
    }

    private void PlayIfPressed(InputDevices input, int index)
    {
        if (input.GetKeyDown(KeyStates[index].Key))
        {
            anim!.Play(KeyStates[index].State);
        }
    }
}
