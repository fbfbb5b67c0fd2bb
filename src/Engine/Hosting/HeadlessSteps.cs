using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using MorphArena.Engine.Core;
using MorphArena.Engine.Input;
using MorphArena.Engine.UI;
using MorphArena.Engine.UI.Events;
using MorphArena.Engine.UI.Widgets;

namespace MorphArena.Engine.Hosting;

/// <summary>A step of a headless run that did not see what it waited for within its time.</summary>
public sealed class StepTimeoutException(string message) : Exception(message);

/// <summary>
/// The steps a test takes, as a player would: wait until something happens (with a reason and a time limit),
/// let time pass, click what the screen shows by its text or name, press and hold keys and gamepad buttons.
/// </summary>
public sealed partial class HeadlessHost
{
    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, checking it before every frame; fails with
    /// <paramref name="what"/> when <paramref name="seconds"/> of real time pass first. Returns the seconds it took.
    /// </summary>
    public double StepUntil(Func<bool> condition, double seconds, string what)
    {
        var limit = FramesIn(seconds);
        for (var frames = 0; ; frames++)
        {
            if (condition())
            {
                return frames * FrameSeconds;
            }

            if (frames >= limit)
            {
                throw new StepTimeoutException($"Waited {Seconds(seconds)} s for {what}, in vain.");
            }

            Step();
        }
    }

    /// <summary>
    /// Steps frames, leaving threads outside the world (a local server, a web request) a moment of wall-clock
    /// time between them, until <paramref name="condition"/> holds; fails with <paramref name="what"/> once
    /// <paramref name="wallSeconds"/> of wall-clock time pass first.
    /// </summary>
    public void WaitUntil(Func<bool> condition, double wallSeconds, string what)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds)
            {
                throw new StepTimeoutException($"Waited {Seconds(wallSeconds)} s of wall-clock time for {what}, in vain.");
            }

            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames for <paramref name="seconds"/> of real time, calling <paramref name="afterEachFrame"/> after each.</summary>
    public void StepFor(double seconds, Action afterEachFrame)
    {
        var frames = FramesIn(seconds);
        for (var i = 0; i < frames; i++)
        {
            Step();
            afterEachFrame();
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time (scaled, stopped by a pause) have passed.</summary>
    public void StepGameSeconds(double seconds)
    {
        var end = World.Time.GameTime + seconds - 1e-6;
        StepUntil(() => World.Time.GameTime >= end, Math.Max(60, 20 * seconds), $"{Seconds(seconds)} s of game time to pass");
    }

    /// <summary>Presses the key for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    /// <summary>Holds the key down for <paramref name="seconds"/> of real time, then lets it go.</summary>
    public void Hold(Key key, double seconds)
    {
        Input.Press(key);
        StepSeconds(seconds);
        Input.Release(key);
        Step();
    }

    public void Tap(GamepadButton button)
    {
        Input.PressButton(button);
        Step();
        Input.ReleaseButton(button);
        Step();
    }

    public void Hold(GamepadButton button, double seconds)
    {
        Input.PressButton(button);
        StepSeconds(seconds);
        Input.ReleaseButton(button);
        Step();
    }

    /// <summary>
    /// The shown widget named <paramref name="nameOrText"/>, or else the one whose text reads it (colour tags
    /// aside): for a caption inside a button, the button. Fails naming the texts that are shown.
    /// </summary>
    public RectTransform FindWidget(string nameOrText)
    {
        var rects = SceneObject.FindAll<RectTransform>();
        var named = rects.Find(rect => rect.SceneObject.Name == nameOrText);
        if (named is not null)
        {
            return named;
        }

        var texts = SceneObject.FindAll<Text>();
        var text = texts.Find(t => t.Value == nameOrText || Plain(t.Value) == nameOrText)
            ?? throw new InvalidOperationException($"No widget named or reading \"{nameOrText}\" is shown; the texts shown are: {string.Join(", ", texts.Select(t => '"' + Plain(t.Value) + '"'))}.");
        var clickable = text.SceneObject.GetComponentInParent<IPointerClickHandler>() as Component;
        return RectTransform.Of((clickable ?? text).SceneObject);
    }

    /// <summary>Clicks the middle of the widget (see <see cref="FindWidget"/>) with the mouse, through the event system.</summary>
    public void Click(string nameOrText)
    {
        var widget = FindWidget(nameOrText);
        if (widget.ScreenRect.Width <= 0 || widget.ScreenRect.Height <= 0)
        {
            Step(); // built this frame: not laid out yet
        }

        ClickAt(widget.ScreenRect.Center);
    }

    /// <summary>A mouse click at a point of the screen: down in one frame, up in the next.</summary>
    public void ClickAt(Vector2 point)
    {
        Input.MovePointer(point);
        Input.PointerDown();
        Step();
        Input.PointerUp();
        Step();
    }

    /// <summary>The text of the shown widget named <paramref name="name"/> (or of the label inside it).</summary>
    public string TextOf(string name)
    {
        var widget = FindWidget(name);
        var text = widget.SceneObject.GetComponent<Text>() ?? widget.SceneObject.GetComponentInChildren<Text>()
            ?? throw new InvalidOperationException($"\"{name}\" shows no text.");
        return text.Value;
    }

    private int FramesIn(double seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    private static string Seconds(double seconds) => seconds.ToString("0.##", CultureInfo.InvariantCulture);

    private static string Plain(string rich) => RichTags().Replace(rich, string.Empty);

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex RichTags();
}
