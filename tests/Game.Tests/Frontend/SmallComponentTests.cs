/*
 * Exercises small interface components on a headless host: a content size fitter, a notice that
 * hides itself, the window lookup and the activation events. Time is driven by hand, with
 * StepGameSeconds for timers and StepSeconds where the game clock is stopped. A fit is only
 * requested by FitContentSize and carried out during a later step, so tests must step the host
 * before reading the size.
 */
using System.Numerics;
using FightingEngine;
using MorphArena.Engine.Core;
using MorphArena.Engine.Events;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.UI;

namespace MorphArena.Game.Tests.Frontend;

public sealed class SmallComponentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both axes add up the children: 100 + 240 = 340 wide and 40 + 120 = 160 high. An axis that is
    /// switched off keeps the 200 or 50 set by Fitter, and the hidden second child still counts.
    /// </summary>
    [Theory]
    [InlineData(true, true, 340, 160)]
    [InlineData(true, false, 340, 50)]
    [InlineData(false, true, 200, 160)]
    public void TheFitterSumsItsChildrenShownOrNot(bool horizontal, bool vertical, float width, float height)
    {
        var (fitter, rect) = Fitter(horizontal, vertical, [new(100, 40), new(240, 120)]);
        rect.Transform.GetChild(1).SceneObject.SetActive(false);

        fitter.FitContentSize();
        host.Step();

        Assert.Equal(new Vector2(width, height), rect.Size);
        Assert.False(fitter.waitForFit);
    }

    [Fact]
    public void AFitterWithoutChildrenShrinksToNothing()
    {
        var (fitter, rect) = Fitter(true, true, []);
        host.Step();
        // The size is unchanged after a step without a request, so fitting does not happen by
        // itself.
        Assert.Equal(new Vector2(200, 50), rect.Size);

        fitter.FitContentSize();
        host.Step();

        Assert.Equal(Vector2.Zero, rect.Size);
    }

    [Fact]
    public void TwoFitRequestsBeforeAGuiPassFitOnce()
    {
        var (fitter, rect) = Fitter(true, true, [new(100, 40)]);
        fitter.FitContentSize();
        fitter.FitContentSize();
        host.Step();
        Assert.Equal(new Vector2(100, 40), rect.Size);

        // Growing the child exposes a leftover request: if the second call had stayed queued,
        // these steps would resize the row to 300 by 300.
        RectTransform.Of(rect.Transform.GetChild(0).SceneObject).SizeDelta = new Vector2(300, 300);
        host.Step(3);

        Assert.Equal(new Vector2(100, 40), rect.Size);
    }

    /// <summary>
    /// Showing the notice again restarts its two seconds. It is still up 1.9 seconds after the
    /// second showing, though 3.4 have passed since the first, and gone at 2.1.
    /// </summary>
    [Fact]
    public void ANoticeHidesTwoGameSecondsAfterEachShowing()
    {
        var notice = new SceneObject("NotEnoughtSilver", active: false);
        notice.AddComponent<SetOn>();

        notice.SetActive(true);
        host.StepGameSeconds(1.5);
        notice.SetActive(false);
        notice.SetActive(true);
        host.StepGameSeconds(1.9);
        Assert.True(notice.ActiveSelf);

        host.StepGameSeconds(0.2);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void ShowingANoticeAgainAndLookingUpWindowsAllocateNothing()
    {
        var notice = new SceneObject("NotEnoughtSilver", active: false);
        notice.AddComponent<SetOn>();
        var menu = new SceneObject("Windows").AddComponent<MenuGUIWindows>();
        foreach (var name in new[] { "MainMenu", "Shop", "NotEnoughtSilver" })
        {
            menu.windows.Add(new UIWindow { window = new SceneObject(name, active: false) });
        }

        void ShowAndWait()
        {
            notice.SetActive(true);
            host.StepGameSeconds(2.5);
        }

        // The first showing is a warm-up that takes one-time allocations out of the measurement.
        // The engine's own stepping is then measured for the same 2.5 seconds, so any difference
        // comes from the notice.
        ShowAndWait();
        Assert.False(notice.ActiveSelf);
        var engineAlone = Allocated(() => host.StepGameSeconds(2.5));

        Assert.Equal(engineAlone, Allocated(ShowAndWait));
        Assert.False(notice.ActiveSelf);
        Assert.Equal(0, Allocated(() =>
        {
            Assert.Same(menu.windows[1], menu.WindowOf("Shop"));
            Assert.Null(menu.WindowOf("Settings"));
        }));
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread alone, so work on other threads does not
    /// disturb the result. The delegate is created by the caller before the first reading and is
    /// not counted.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void ANoticeWaitsWhileTheGameIsPaused()
    {
        var notice = new SceneObject("NotEnoughtEnegry");
        notice.AddComponent<SetOn>();
        host.World.Time.TimeScale = 0;

        // Real time passes but game time does not at a scale of 0, so the two-second timer never
        // advances.
        host.StepSeconds(5);

        Assert.True(notice.ActiveSelf);
    }

    [Fact]
    public void ActivationEventsFollowTheObject()
    {
        var calls = new List<string>();
        var target = new SceneObject("Panel", active: false);
        var events = target.AddComponent<ActivationEctions>();
        events.onEnable = new EditorEvent();
        events.onEnable.AddPersistentListener(() => calls.Add("shown"));
        events.onDisable = new EditorEvent();
        events.onDisable.AddPersistentListener(() => calls.Add("hidden"));
        // This object leaves both events unassigned; switching it on and off must not throw.
        var bare = new SceneObject("Bare", active: false);
        bare.AddComponent<ActivationEctions>();

        target.SetActive(true);
        target.SetActive(false);
        target.SetActive(true);
        bare.SetActive(true);
        bare.SetActive(false);

        Assert.Equal(["shown", "hidden", "shown"], calls);
    }

    /// <summary>
    /// Builds a row under a canvas with a starting size of 200 by 50, which the tests use to tell
    /// an untouched axis from a fitted one. No fit is requested here; that is left to the caller.
    /// </summary>
    private static (CustomContentSizeFitter Fitter, RectTransform Rect) Fitter(bool horizontal, bool vertical, Vector2[] children)
    {
        var root = new SceneObject("Canvas").AddComponent<Canvas>();
        var holder = new SceneObject("Row", parent: root.Transform);
        var rect = RectTransform.Of(holder);
        rect.SizeDelta = new Vector2(200, 50);
        foreach (var size in children)
        {
            RectTransform.Of(new SceneObject("Child", parent: holder.Transform)).SizeDelta = size;
        }

        var fitter = holder.AddComponent<CustomContentSizeFitter>();
        fitter.horizontalFit = horizontal;
        fitter.verticalFit = vertical;
        return (fitter, rect);
    }
}
