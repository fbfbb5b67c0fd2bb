/*
 * Runs input actions frame by frame on a headless host and compares the phases they raise with
 * expected lists. A test queues a press or release on the host's input and then calls Step,
 * because the change reaches the actions only when a frame runs. PhaseLog writes entries such as
 * "7:Cancelled", the frame number followed by the phase, so each list pins both order and timing.
 * The tests cover presses, holds, chords, enabling, cloning, scheme masks and listeners.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Diagnostics;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Input.Actions;

namespace MorphArena.Engine.Tests.Input;

public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test has its own host and
    /// its first Step is frame 1.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly InputActionAsset asset = FighterAssetFixture.Create();

    public void Dispose() => host.Dispose();

    private InputActionMap Fighter => asset.FindActionMap("Fighter")!;

    public static TheoryData<Scheme> Schemes => [Scheme.Keyboard, Scheme.Gamepad, Scheme.Mobile];

    [Theory]
    [MemberData(nameof(Schemes))]
    public void PressStartsAndPerformsAtOnceAndReleaseCancels(Scheme scheme)
    {
        // Enabling comes before the press, since a control already down when the map is enabled is
        // not heard until it is pressed again.
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Attack"]);

        host.Input.PressAttack(scheme);
        host.Step();
        Assert.True(Fighter["Attack"].IsPressed());
        // Five more frames bring the count to 6, so the release is seen in frame 7. Nothing is
        // logged in between: performed comes once per press, not once per held frame.
        host.Step(5);
        host.Input.ReleaseAttack(scheme);
        host.Step();

        Assert.Equal(["1:Started", "1:Performed", "7:Cancelled"], log.Entries);
        Assert.Equal(InputActionPhase.Waiting, Fighter["Attack"].Phase);
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void HoldStartsOnPressPerformsAfterTheHoldTimeAndCancelsOnRelease(Scheme scheme)
    {
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Block"]);

        host.Input.PressBlock(scheme);
        host.Step();
        Assert.Equal(["1:Started"], log.Entries);

        // 0.2 s at 60 frames a second: twelve frames after the press.
        host.Step(11);
        // This is frame 12, eleven frames after the start in frame 1 and one short of the hold
        // time; the next step reaches frame 13.
        Assert.Equal(["1:Started"], log.Entries);
        host.Step();
        Assert.Equal(["1:Started", "13:Performed"], log.Entries);

        host.Step(3);
        host.Input.ReleaseBlock(scheme);
        host.Step();
        Assert.Equal(["1:Started", "13:Performed", "17:Cancelled"], log.Entries);
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void ATapShorterThanTheHoldTimeStartsAndCancelsWithoutPerforming(Scheme scheme)
    {
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Block"]);

        host.Input.PressBlock(scheme);
        host.Step(3);
        host.Input.ReleaseBlock(scheme);
        // Twenty steps run on to frame 23, well past frame 13 where the hold would have completed,
        // so a timer left running by the early release would show up.
        host.Step(20);

        Assert.Equal(["1:Started", "4:Cancelled"], log.Entries);
    }

    [Fact]
    public void AHoldOfZeroSecondsPerformsInThePressFrame()
    {
        var map = new InputActionMap("Test");
        // With a hold time of zero the performed phase follows started within frame 1, and the
        // release after three frames cancels in frame 4.
        map.AddAction("Block").AddBinding(InputControl.Key(Key.B), "Keyboard", InputInteraction.Hold(0));
        map.Enable();
        var log = new PhaseLog(map["Block"]);

        host.Input.Press(Key.B);
        host.Step(3);
        host.Input.Release(Key.B);
        host.Step();

        Assert.Equal(["1:Started", "1:Performed", "4:Cancelled"], log.Entries);
    }

    [Fact]
    public void AChordNeedsEveryControlHeldAndEndsWhenOneLetsGo()
    {
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Block"]);

        host.Input.Press(Key.J);
        host.Step(2);
        // J alone for two frames raises nothing. The chord starts in frame 3, when K joins it, and
        // ends in frame 4 although K is still down.
        Assert.Empty(log.Entries);
        host.Input.Press(Key.K);
        host.Step();
        Assert.Equal(["3:Started"], log.Entries);
        host.Input.Release(Key.J);
        host.Step();
        Assert.Equal(["3:Started", "4:Cancelled"], log.Entries);
        // The context names J as the control, even though K was the key that completed the chord.
        Assert.Equal("<Keyboard>/J", log.Contexts[0].Control.Path);
    }

    [Fact]
    public void ContextCarriesActionControlPhaseAndValue()
    {
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Dash"]);

        host.Input.PressButton(GamepadButton.South);
        host.Step();
        host.Input.ReleaseButton(GamepadButton.South);
        host.Step();

        // A press raises started and performed, so index 1 is performed and index 2 is the cancel
        // that the release brings.
        var performed = log.Contexts[1];
        Assert.Same(Fighter["Dash"], performed.Action);
        Assert.Equal("<Gamepad>/South", performed.Control.Path);
        Assert.True(performed.Performed);
        Assert.True(performed.ReadValueAsButton());
        Assert.Equal(1f, performed.ReadValue());
        var cancelled = log.Contexts[2];
        Assert.True(cancelled.Cancelled);
        Assert.False(cancelled.ReadValueAsButton());
        // The button goes down in frame 1 and up in frame 2, one frame of 1/60 s apart; the
        // comparison rounds to six decimals.
        Assert.Equal(1.0 / 60, cancelled.Duration, 6);
    }

    [Fact]
    public void CallbacksArriveBeforeTheFramesBehaviours()
    {
        Fighter.Enable();
        var seen = new SceneObject("reader").AddComponent<TriggerReader>();
        seen.Action = Fighter["Attack"];
        // The callback and the component write to one journal, so the order of its lines shows
        // that actions are evaluated before OnFrame runs in the same frame.
        Fighter["Attack"].performed += _ => seen.Journal.Add("performed");

        host.Input.Press(Key.J);
        host.Step();

        Assert.Equal(["performed", "frame: triggered"], seen.Journal);
    }

    [Fact]
    public void DisabledMapRaisesNothingAndDisablingMidHoldCancels()
    {
        Fighter.Enable();
        var block = new PhaseLog(Fighter["Block"]);
        var attack = new PhaseLog(Fighter["Attack"]);

        host.Input.Press(Key.L);
        host.Step();
        Fighter.Disable();
        Assert.False(Fighter.Enabled);
        // No Step lies between Disable and this check: the cancel is raised inside Disable itself
        // and still carries frame 1.
        Assert.Equal(["1:Started", "1:Cancelled"], block.Entries);

        host.Input.Press(Key.J);
        // Twenty frames exceed the twelve of the hold time, so a hold still counting for the
        // disabled map would perform here and raise the count of block entries above 2.
        host.Step(20);
        host.Input.Release(Key.J);
        host.Input.Release(Key.L);
        host.Step();
        Assert.Empty(attack.Entries);
        Assert.Equal(2, block.Entries.Count);
    }

    [Fact]
    public void AButtonHeldWhileEnablingCountsOnlyOncePressedAgain()
    {
        host.Input.Press(Key.J);
        host.Step();
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Attack"]);

        // J has been down since frame 1 and stays unheard through frame 4. The release in frame 5
        // arms the action again without a cancel, and the new press in frame 6 is the first to
        // count.
        host.Step(3);
        Assert.Empty(log.Entries);
        host.Input.Release(Key.J);
        host.Step();
        host.Input.Press(Key.J);
        host.Step();
        Assert.Equal(["6:Started", "6:Performed"], log.Entries);
    }

    [Fact]
    public void PrivateCopiesHaveTheirOwnStateListenersAndMask()
    {
        var first = asset.Clone();
        var second = asset.Clone();
        var firstAttack = new PhaseLog(first.FindAction("Fighter/Attack")!);
        var secondAttack = new PhaseLog(second.FindAction("Fighter/Attack")!);
        first.Enable();
        // The mask is set on the second copy only, so the J press that the first copy hears in
        // frame 1 passes the second one by.
        second.UseScheme("Gamepad");
        second.Enable();

        host.Input.Press(Key.J);
        host.Step();
        // With its map disabled, the second copy also misses the gamepad press that its mask would
        // let through.
        second.FindActionMap("Fighter")!.Disable();
        host.Input.Release(Key.J);
        host.Input.PressButton(GamepadButton.West);
        host.Step();

        // In frame 2 the key goes up as the gamepad button goes down. The first copy cancels the
        // old press before it starts the new one, all within that frame.
        Assert.Equal(["1:Started", "1:Performed", "2:Cancelled", "2:Started", "2:Performed"], firstAttack.Entries);
        Assert.Empty(secondAttack.Entries);
        // The source asset was neither enabled nor masked by what was done to its copies.
        Assert.False(asset.Enabled);
        Assert.True(asset.BindingMask.IsEmpty);
        Assert.NotSame(asset.FindAction("Attack"), first.FindAction("Attack"));
        Assert.Equal(["Keyboard", "Mobile", "Gamepad"], first.ControlSchemes.Select(s => s.Name));
    }

    [Fact]
    public void ClonedMapIsDisabledAndStandsApart()
    {
        Fighter.Enable();
        var copy = Fighter.Clone();
        var log = new PhaseLog(copy["Attack"]);

        // The enabled state is not copied, and the clone belongs to no asset; its bindings do
        // match those of the source.
        Assert.False(copy.Enabled);
        Assert.Null(copy.Asset);
        host.Input.Press(Key.J);
        host.Step();
        Assert.Empty(log.Entries);
        Assert.Equal(Fighter["Block"].Bindings, copy["Block"].Bindings);
    }

    public static TheoryData<string, Scheme, bool> MaskCases => new()
    {
        { "Keyboard", Scheme.Keyboard, true },
        { "Keyboard", Scheme.Gamepad, false },
        { "Keyboard", Scheme.Mobile, false },
        { "Gamepad", Scheme.Gamepad, true },
        { "Gamepad", Scheme.Keyboard, false },
        { "Mobile", Scheme.Mobile, true },
        { "Mobile", Scheme.Gamepad, false },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void SchemeMaskIgnoresTheOtherDevices(string scheme, Scheme pressedWith, bool heard)
    {
        // The mask is set on the asset, yet it governs the actions of the map inside it.
        asset.UseScheme(scheme);
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Attack"]);

        host.Input.PressAttack(pressedWith);
        host.Step();

        Assert.Equal(heard, log.Entries.Count > 0);
    }

    [Fact]
    public void MaskingOutTheDrivingBindingCancelsThePress()
    {
        Fighter.Enable();
        var log = new PhaseLog(Fighter["Block"]);
        host.Input.PressButton(GamepadButton.RightShoulder);
        host.Step();

        // Unlike Disable, setting a mask raises nothing at once: the cancel is logged in frame 2,
        // when the next Step finds that the gamepad binding no longer counts.
        Fighter.BindingMask = InputBindingMask.ByGroups("Keyboard");
        host.Step();

        Assert.Equal(["1:Started", "2:Cancelled"], log.Entries);
    }

    [Fact]
    public void SchemesAndActionsAreFoundByName()
    {
        // Lookups that find nothing return -1 or null, while UseScheme throws for an unknown name
        // and AddAction for one already taken. The "dash" lookup shows that FindAction on the
        // asset ignores case.
        Assert.Equal(1, asset.FindControlSchemeIndex("Mobile"));
        Assert.Equal(-1, asset.FindControlSchemeIndex("Joystick"));
        Assert.Null(asset.FindActionMap("Menu"));
        Assert.Null(Fighter.FindAction("Jump"));
        Assert.Same(Fighter["Dash"], asset.FindAction("dash"));
        Assert.Throws<KeyNotFoundException>(() => asset.UseScheme("Joystick"));
        Assert.Throws<ArgumentException>(() => Fighter.AddAction("Attack"));
    }

    [Fact]
    public void AFaultyListenerIsLoggedAndTheOthersStillHear()
    {
        Fighter.Enable();
        Fighter["Attack"].performed += _ => throw new InvalidOperationException("listener broke");
        var log = new PhaseLog(Fighter["Attack"]);

        host.Input.Press(Key.J);
        host.Step();

        Assert.Contains("1:Started", log.Entries);
        // The exception does not escape from Step, which would fail the test; it ends up in the
        // log at the Exception level.
        Assert.True(host.LogRecorder.Contains(LogLevel.Exception, "listener broke"));
    }

    private sealed class TriggerReader : Behaviour
    {
        public List<string> Journal { get; } = [];

        public InputAction? Action { get; set; }

        protected override void OnFrame()
        {
            // The pattern is also false while Action is null, so the component can run before it
            // has been given an action.
            if (Action is { Triggered: true })
            {
                Journal.Add("frame: triggered");
            }
        }
    }
}
