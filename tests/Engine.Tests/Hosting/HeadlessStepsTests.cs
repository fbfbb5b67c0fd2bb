/*
 * Checks the host's helpers for driving a game from a test: stepping until a condition or a time
 * is reached, clicking widgets by caption or name, and tapping or holding keys and buttons.
 * Expected counts rest on 60 frames per second of real time. Frames are read from the world's
 * clock, clicks from listeners on the buttons, and held input from a HeldFrames behaviour that
 * samples it once per frame.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Input;
using MorphArena.Engine.Tests.UI;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Tests.Hosting;

public sealed class HeadlessStepsTests : UiFixture
{
    /// <summary>
    /// Counts the frames in which J or the South button is down, and separately the frames in which
    /// J goes down, so a long hold and repeated taps can be told apart.
    /// </summary>
    private sealed class HeldFrames : Behaviour
    {
        public int Keys { get; private set; }

        public int Pad { get; private set; }

        public int KeyDowns { get; private set; }

        protected override void OnFrame()
        {
            var input = World.Current.Input;
            Keys += input.GetKey(Key.J) ? 1 : 0;
            KeyDowns += input.GetKeyDown(Key.J) ? 1 : 0;
            Pad += input.GetButton(GamepadButton.South) ? 1 : 0;
        }
    }

    private Button Captioned(string name, string caption, float x)
    {
        var button = Button(name, x, 100, 200, 60);
        var label = new SceneObject("Text", parent: button.Transform).AddComponent<Text>();
        RectTransform.Of(label.SceneObject).Stretch();
        label.Value = caption;
        // Keeps the label from being the pointer's target, so a click on the caption lands on the
        // button beneath it.
        label.RaycastTarget = false;
        return button;
    }

    [Fact]
    public void Step_until_stops_on_the_frame_the_condition_holds_and_reports_the_time_it_took()
    {
        var start = Host.World.Time.FrameCount;
        // The condition is tested before the first step: one that already holds costs no frame and
        // returns 0.
        Assert.Equal(0, Host.StepUntil(() => true, 1, "nothing"));
        Assert.Equal(start, Host.World.Time.FrameCount);

        var took = Host.StepUntil(() => Host.World.Time.FrameCount >= start + 30, 2, "thirty frames");
        Assert.Equal(start + 30, Host.World.Time.FrameCount);
        // 30 frames at 60 per second are 0.5 s, compared to six decimals.
        Assert.Equal(0.5, took, 6);
    }

    [Fact]
    public void Step_until_fails_with_what_it_waited_for_once_its_time_is_up()
    {
        var start = Host.World.Time.FrameCount;
        var failure = Assert.Throws<StepTimeoutException>(() => Host.StepUntil(() => false, 0.5, "the door to open"));
        Assert.Contains("the door to open", failure.Message);
        Assert.Contains("0.5 s", failure.Message);
        // The limit is spent in full before the failure: 0.5 s is 30 frames.
        Assert.Equal(start + 30, Host.World.Time.FrameCount);
    }

    [Fact]
    public void Wait_until_lets_another_thread_answer_and_gives_up_after_its_wall_clock_time()
    {
        var answered = 0;
        var frames = Host.World.Time.FrameCount;
        var worker = new Thread(() =>
        {
            Thread.Sleep(50);
            Volatile.Write(ref answered, 1);
        });
        worker.Start();
        // The limit of 10 is wall clock time, which the sleeping worker needs; frames go on being
        // stepped meanwhile.
        Host.WaitUntil(() => Volatile.Read(ref answered) == 1, 10, "the worker to answer");
        worker.Join();
        Assert.True(Host.World.Time.FrameCount > frames, "no frame was stepped while waiting");

        var failure = Assert.Throws<StepTimeoutException>(() => Host.WaitUntil(() => false, 0.05, "a silent server"));
        Assert.Contains("a silent server", failure.Message);
    }

    [Fact]
    public void Game_seconds_stretch_with_the_time_scale_and_real_seconds_do_not()
    {
        Host.World.Time.TimeScale = 0.5f;
        var frames = Host.World.Time.FrameCount;
        Host.StepGameSeconds(1);
        // At half speed one game second takes two real ones, so 2 * 60 = 120 frames.
        Assert.Equal(120, Host.World.Time.FrameCount - frames);

        frames = Host.World.Time.FrameCount;
        Host.StepSeconds(1);
        Assert.Equal(60, Host.World.Time.FrameCount - frames);

        Host.World.Time.TimeScale = 0;
        // With a scale of 0 game time stands still, so the wait ends in a timeout instead of
        // running on.
        Assert.Throws<StepTimeoutException>(() => Host.StepGameSeconds(1));
    }

    [Fact]
    public void A_button_found_by_its_caption_is_clicked_through_the_event_system()
    {
        var clicks = new List<string>();
        Captioned("Play Button", "Play", 100).onClick.AddPersistentListener(() => clicks.Add("play"));
        // The colour tags are not part of the caption that is searched, so "Quit" finds this
        // button.
        Captioned("Quit Button", "<color=#ff0000>Quit</color>", 400).onClick.AddPersistentListener(() => clicks.Add("quit"));
        var off = Captioned("Off Button", "Off", 700);
        off.onClick.AddPersistentListener(() => clicks.Add("off"));
        off.Interactable = false;

        Host.Click("Play");
        Host.Click("Quit");
        Host.Click("Off");
        // The object's name works as well as its caption, which adds the second "play".
        Host.Click("Play Button");
        // The click on "Off" goes through without an error, but a button that is not interactable
        // raises no event.
        Assert.Equal(["play", "quit", "play"], clicks);
        Assert.Equal("Play", Host.TextOf("Play Button"));

        var missing = Assert.Throws<InvalidOperationException>(() => Host.FindWidget("Shop"));
        // The failure names the captions that do exist, again without their tags.
        Assert.Contains("\"Quit\"", missing.Message);
    }

    [Fact]
    public void A_click_on_a_covered_button_reaches_the_cover_not_the_button()
    {
        var clicks = 0;
        Captioned("Play Button", "Play", 100).onClick.AddPersistentListener(() => clicks++);
        // Made after the button and as large as the screen, so it lies on top and takes the
        // pointer.
        Box("Cover", 0, 0, 1920, 1080).SceneObject.AddComponent<Image>();

        Host.Click("Play");
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Taps_last_one_frame_and_holds_the_time_given()
    {
        var held = new SceneObject("Probe").AddComponent<HeldFrames>();
        Host.Tap(Key.J);
        Assert.Equal((1, 1), (held.Keys, held.KeyDowns));

        Host.Hold(Key.J, 0.5);
        // The hold adds 30 frames to the tapped one but a single key down, giving 31 and 2.
        Assert.Equal((31, 2), (held.Keys, held.KeyDowns));

        Host.Tap(GamepadButton.South);
        Host.Hold(GamepadButton.South, 1);
        // One frame from the tap and 60 from the hold of one second.
        Assert.Equal(61, held.Pad);
    }
}
