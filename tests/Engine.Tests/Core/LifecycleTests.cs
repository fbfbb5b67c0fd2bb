/*
 * Checks the normal life of a behaviour, from creation through the frame passes to destruction,
 * and supplies the Probe that records it. A Probe writes "label.call" to a static journal on each
 * lifecycle call and can then run a callback. Tests attach probes with Probe.On, change activity,
 * enabling or focus, step the host and compare the journal. As the journal is shared by all
 * instances, a test class that uses it must clear it before each test.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

/// <summary>Records lifecycle calls of every instance into one shared journal, tagged by name.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Outlives each test and host, and never empties itself.
    /// </summary>
    public static List<string> Journal { get; } = [];

    public string Label { get; set; } = "p";

    /// <summary>
    /// The callbacks run after the call is journalled, so entries they cause come after the entry
    /// of the call that caused them.
    /// </summary>
    public Action<Probe>? OnCreated { get; set; }

    public Action<Probe>? OnEnabled { get; set; }

    public Action<Probe>? OnFramed { get; set; }

    public Action<Probe>? OnDestroyed { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Label}.create");
        OnCreated?.Invoke(this);
    }

    protected override void OnEnable()
    {
        Journal.Add($"{Label}.enable");
        OnEnabled?.Invoke(this);
    }

    protected override void OnFirstFrame() => Journal.Add($"{Label}.first");

    protected override void OnFixedStep() => Journal.Add($"{Label}.fixed");

    protected override void OnFrame()
    {
        Journal.Add($"{Label}.frame");
        OnFramed?.Invoke(this);
    }

    protected override void OnAfterFrame() => Journal.Add($"{Label}.after");

    protected override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Label}.focus:{hasFocus}");

    protected override void OnDisable() => Journal.Add($"{Label}.disable");

    protected override void OnDestroy()
    {
        Journal.Add($"{Label}.destroy");
        OnDestroyed?.Invoke(this);
    }

    /// <summary>
    /// Adds a probe whose label and callbacks are in place before its creation call. If the target
    /// is active in the hierarchy, creation and enabling have already run on return; otherwise they
    /// wait for activation.
    /// </summary>
    public static Probe On(SceneObject target, string label, Action<Probe>? setUp = null)
    {
        // Label must be known before creation runs, so add to an inactive object when needed.
        var wasActive = target.ActiveSelf;
        // On an active target that already carries probes, this switch off and on also logs their
        // disable and enable, so tests often clear the journal after setup.
        target.SetActive(false);
        var probe = target.AddComponent<Probe>();
        probe.Label = label;
        setUp?.Invoke(probe);
        // Restores the target's own flag, so a target that was inactive stays so and the probe is
        // not created here.
        target.SetActive(wasActive);
        return probe;
    }
}

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host;

    public LifecycleTests()
    {
        // Entries from an earlier test would otherwise break the exact comparisons.
        Probe.Journal.Clear();
        // One fixed step per frame keeps the journal easy to read.
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.02 });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void FullLifecycleRunsInFrameOrder()
    {
        var item = new SceneObject("item");
        Probe.On(item, "a");
        Assert.Equal(["a.create", "a.enable"], Probe.Journal);

        host.Step();
        Assert.Equal(["a.create", "a.enable", "a.first", "a.fixed", "a.frame", "a.after"], Probe.Journal);

        Probe.Journal.Clear();
        EngineObject.Destroy(item);
        // Destroy only marks the object; it runs through the next frame and goes at that frame's
        // end.
        Assert.False(item.IsDestroyed);
        host.Step();
        // There is no second a.first, and the disable call comes before the destroy call.
        Assert.Equal(["a.fixed", "a.frame", "a.after", "a.disable", "a.destroy"], Probe.Journal);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void InactiveTemplateRunsNothingUntilActivated()
    {
        var template = new SceneObject("template", active: false);
        var child = new SceneObject("child", parent: template.Transform);
        Probe.On(template, "root");
        Probe.On(child, "child");
        host.Step(3);
        Assert.Empty(Probe.Journal);

        template.SetActive(true);
        // A parent is created and enabled in full before its child is created, not level by level
        // for each call.
        Assert.Equal(["root.create", "root.enable", "child.create", "child.enable"], Probe.Journal);
    }

    [Fact]
    public void DisabledComponentIsCreatedButGetsNoFirstFrameUntilEnabled()
    {
        var item = new SceneObject("item", active: false);
        var probe = Probe.On(item, "d");
        // Must come before the activation, or the probe would be enabled along with its object.
        probe.Enabled = false;
        item.SetActive(true);
        host.Step(2);
        // A disabled component is still created when its object becomes active; only enabling and
        // the frame calls wait.
        Assert.Equal(["d.create"], Probe.Journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["d.create", "d.enable", "d.first", "d.fixed", "d.frame", "d.after"], Probe.Journal);
    }

    [Fact]
    public void FirstFrameRunsOnceAcrossDisableAndEnable()
    {
        var probe = Probe.On(new SceneObject("item"), "o");
        host.Step();
        probe.Enabled = false;
        // Switching the component and switching its object each give one disable and one enable.
        probe.Enabled = true;
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        host.Step();
        Assert.Single(Probe.Journal, "o.first");
        Assert.Equal(2, Probe.Journal.Count(e => e == "o.disable"));
        // Three enables are the one at creation plus the two switches above.
        Assert.Equal(3, Probe.Journal.Count(e => e == "o.enable"));
    }

    [Fact]
    public void DestructionRunsOnlyForCreatedComponents()
    {
        var neverActive = new SceneObject("never", active: false);
        Probe.On(neverActive, "n");
        EngineObject.Destroy(neverActive);
        host.Step();
        // The probe was never created, so it hears nothing of its own destruction, though the
        // object is still marked destroyed.
        Assert.Empty(Probe.Journal);
        Assert.True(neverActive.IsDestroyed);
    }

    [Fact]
    public void FrameCallsFollowCreationOrder()
    {
        // This object is built first, but its probe is added and activated second; the expected
        // order follows the probes, not the objects.
        var second = new SceneObject("second", active: false);
        Probe.On(new SceneObject("first"), "1");
        Probe.On(second, "2");
        second.SetActive(true);
        Probe.On(new SceneObject("third"), "3");
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["1.frame", "2.frame", "3.frame"], Probe.Journal.Where(e => e.EndsWith(".frame")));
    }

    [Fact]
    public void FocusLostAndRegainedReachRunningBehaviours()
    {
        Probe.On(new SceneObject("item"), "f");
        host.Step();
        Probe.Journal.Clear();
        host.World.SetFocus(false);
        // Repeats the current state, so it must not produce a second entry.
        host.World.SetFocus(false);
        host.World.SetFocus(true);
        Assert.Equal(["f.focus:False", "f.focus:True"], Probe.Journal);
    }

    [Fact]
    public void DeactivatingParentDisablesChildrenAndReactivatingEnablesThem()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent: parent.Transform);
        Probe.On(child, "c");
        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by the parent, which is why reactivating the parent is
        // enough to enable it again.
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(["c.disable", "c.enable"], Probe.Journal);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndOthersStillRun()
    {
        // Created before the good probe, so its hook throws first and the pass has to carry on
        // past it.
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        Probe.On(new SceneObject("good"), "g");
        host.Step();
        Assert.Contains("g.frame", Probe.Journal);
        // The exception doesn't leave Step; it reaches the log at exception level with its
        // message.
        Assert.True(host.LogRecorder.Contains(Diagnostics.LogLevel.Exception, "boom"));
        Assert.NotNull(bad);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
