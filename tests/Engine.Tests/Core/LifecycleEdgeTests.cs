/*
 * Checks the order of lifecycle calls when objects are created, moved, switched or destroyed in
 * the middle of other lifecycle calls. Most tests attach labelled Probe behaviours through
 * Probe.On, give them callbacks that change the hierarchy, step the host and compare
 * Probe.Journal. That journal is static, so the constructor empties it, and tests clear it again
 * to drop setup entries. Private behaviours at the end cover what a Probe can't do, such as making
 * an object in a chosen pass.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

/// <summary>Lifecycle calls when game code changes the hierarchy from inside a lifecycle call.</summary>
public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly HeadlessHost host;

    public LifecycleEdgeTests()
    {
        Probe.Journal.Clear();
        host = new HeadlessHost(new HeadlessOptions { FrameSeconds = 0.02 });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ComponentAddedInsideAnotherCreationIsCreatedAtOnceAndRunsAfterIt()
    {
        var item = new SceneObject("item");
        // The added one keeps the default label "p".
        Probe.On(item, "a", a => a.OnCreated = static a => a.SceneObject.AddComponent<Probe>());
        // The nested probe is created and enabled inside a's creation call, so both its entries
        // come before a.enable.
        Assert.Equal(["a.create", "p.create", "p.enable", "a.enable"], Probe.Journal);

        Probe.Journal.Clear();
        host.Step();
        // The frame passes go by order of creation, not of enabling: p was enabled first, yet a
        // leads in each pass.
        Assert.Equal(["a.first", "p.first", "a.fixed", "p.fixed", "a.frame", "p.frame", "a.after", "p.after"], Probe.Journal);
    }

    [Fact]
    public void ObjectDeactivatedInItsOwnEnableStopsThereAndItsOtherComponentsWait()
    {
        var item = new SceneObject("item", active: false);
        // The object is inactive here, so this callback first runs at the SetActive(true) below.
        Probe.On(item, "a", a => a.OnEnabled = static p => p.SceneObject.SetActive(false));
        Probe.On(item, "b");
        item.SetActive(true);
        host.Step();
        // The disable follows at once, and b is not even created, because the object was inactive
        // again before b's turn.
        Assert.Equal(["a.create", "a.enable", "a.disable"], Probe.Journal);
    }

    public static TheoryData<bool> Immediately => new() { true, false };

    [Theory]
    [MemberData(nameof(Immediately))]
    public void ObjectDestroyedInsideItsCreation(bool immediately)
    {
        var item = new SceneObject("item");
        Probe.On(item, "a", a => a.OnCreated = immediately
            ? static p => EngineObject.DestroyNow(p.SceneObject)
            : static p => EngineObject.Destroy(p.SceneObject));
        // The second step shows that nothing more is called once the object is gone.
        host.Step(2);
        // Destroyed at once, the probe is never enabled, so it gets no disable call either. With
        // deferred destruction it lives through one whole frame first.
        string[] expected = immediately
            ? ["a.create", "a.destroy"]
            : ["a.create", "a.enable", "a.first", "a.fixed", "a.frame", "a.after", "a.disable", "a.destroy"];
        Assert.Equal(expected, Probe.Journal);
        Assert.True(item.IsDestroyed);
        Assert.Null(SceneObject.Find<Probe>());
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentAndBackDisablesAndReenables()
    {
        var hidden = new SceneObject("hidden", active: false);
        var item = new SceneObject("item");
        Probe.On(item, "a");
        // Kept now because the object is taken out of the scene's roots below, and must come back
        // to this same scene.
        var scene = item.Scene;
        host.Step();
        Probe.Journal.Clear();

        item.Transform.SetParent(hidden.Transform);
        Assert.False(item.ActiveInHierarchy);
        Assert.DoesNotContain(item, scene!.Roots);
        host.Step();
        item.Transform.SetParent(null);
        host.Step();

        // No a.first after the return: the first frame was already used up in the step before the
        // journal was cleared. The step under the hidden parent adds nothing.
        Assert.Equal(["a.disable", "a.enable", "a.fixed", "a.frame", "a.after"], Probe.Journal);
        Assert.Same(scene, item.Scene);
        Assert.Contains(item, scene.Roots);
    }

    [Fact]
    public void NeverCreatedChildMovedOutOfAnInactiveParentIsCreatedThen()
    {
        var hidden = new SceneObject("hidden", active: false);
        var child = new SceneObject("child", parent: hidden.Transform);
        Probe.On(child, "c");
        // The child is active itself but not in the hierarchy, so its probe has not been created
        // yet.
        Assert.Empty(Probe.Journal);
        child.Transform.SetParent(null);
        // No step is needed; leaving the inactive parent creates and enables the probe within
        // SetParent.
        Assert.Equal(["c.create", "c.enable"], Probe.Journal);
    }

    [Fact]
    public void DestroyingAParentDestroysEachChildOnceEvenWhenADestroyCallDestroysAgain()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent: parent.Transform);
        var grandchild = new SceneObject("grandchild", parent: child.Transform);
        // The callbacks destroy in circles: the parent's destroys the child, and the child's
        // destroys the root. Objects already being destroyed must ignore the second request.
        Probe.On(parent, "p", p => p.OnDestroyed = _ => EngineObject.DestroyNow(child));
        Probe.On(child, "c", c => c.OnDestroyed = static c => EngineObject.DestroyNow(c.SceneObject.Transform.Root.SceneObject));
        Probe.On(grandchild, "g");
        Probe.Journal.Clear();

        EngineObject.Destroy(parent);
        host.Step();

        // Counts are checked, not positions, so this test doesn't fix the order in which the three
        // are destroyed.
        Assert.Equal(1, Probe.Journal.Count(e => e == "p.destroy"));
        Assert.Equal(1, Probe.Journal.Count(e => e == "c.destroy"));
        Assert.Equal(1, Probe.Journal.Count(e => e == "g.destroy"));
        Assert.Equal(3, Probe.Journal.Count(e => e.EndsWith(".disable")));
        Assert.True(child.IsDestroyed && grandchild.IsDestroyed && parent.IsDestroyed);
        Assert.Null(SceneObject.Find<Probe>());
    }

    [Fact]
    public void ChildrenAreCreatedAfterTheirParentWhateverOrderTheyWereBuiltIn()
    {
        var root = new SceneObject("root", active: false);
        var child = new SceneObject("child", parent: root.Transform);
        // The child's probe is added before the root's on purpose; activation then walks from
        // parent to child, and the frame pass follows that order.
        Probe.On(child, "child");
        Probe.On(root, "root");
        root.SetActive(true);
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["root.frame", "child.frame"], Probe.Journal.Where(static e => e.EndsWith(".frame")));
    }

    public static TheoryData<string> DestroyedNow => new() { "root", "child", "component" };

    [Theory]
    [MemberData(nameof(DestroyedNow))]
    public void FindSkipsWhatWasDestroyedNow(string what)
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", parent: root.Transform);
        var probe = Probe.On(child, "c");
        // The "component" case falls to the last arm and destroys the probe alone, leaving root
        // and child alive.
        EngineObject.DestroyNow(what switch
        {
            "root" => root,
            "child" => child,
            _ => probe,
        });
        Assert.Null(SceneObject.Find<Probe>());
        Assert.Empty(SceneObject.FindAll<Probe>());
        Assert.Null(root.GetComponentInChildren<Probe>(includeInactive: true));
    }

    public static TheoryData<string> MadeDuring => new() { "fixed", "frame", "after" };

    [Theory]
    [MemberData(nameof(MadeDuring))]
    public void BehaviourMadeDuringAFramePassStartsOnTheNextFrameBeforeItsFirstFixedStep(string pass)
    {
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.Pass = pass;
        host.Step();

        // Only creation happens in the frame that made it. A probe made in the fixed pass, for
        // example, gets no frame or after call in that same frame.
        Assert.Equal(["n.create", "n.enable"], Probe.Journal);
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["n.first", "n.fixed", "n.frame", "n.after"], Probe.Journal);
    }

    [Fact]
    public void BehavioursEnabledLateStillStartInCreationOrderAndOnesThePassWentByWaitAFrame()
    {
        // Disabled in the set-up callback, before creation, so the probe is created but not
        // enabled until the line that turns it on.
        var early = Probe.On(new SceneObject("early"), "early", p => p.Enabled = false);
        Probe.On(new SceneObject("later"), "later");
        early.Enabled = true;
        host.Step();
        // Enabled after "later", yet still first, since the pass goes by order of creation.
        Assert.Equal(["early.first", "later.first"], FirstFrames());

        // Enabled from inside the pass after the pass went by it: its first frame comes with the next one.
        var behind = Probe.On(new SceneObject("behind"), "behind", p => p.Enabled = false);
        Probe.On(new SceneObject("ahead"), "ahead");
        // The enabler is created last, so the pass has gone by "behind" when its hook turns that
        // probe on.
        new SceneObject("enabler").AddComponent<EnablesOnFirstFrame>().Target = behind;
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["ahead.first"], FirstFrames());
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(["behind.first"], FirstFrames());
    }

    [Fact]
    public void HooksDeclaredOnABaseClassRunForItsSubclassesAmongBehavioursWithout()
    {
        var order = new List<string>();
        new SceneObject("one").AddComponent<FramedChild>().Order = order;
        // Sits between the two hooked behaviours, so a pass must skip it without losing its place.
        new SceneObject("plain").AddComponent<Unhooked>();
        new SceneObject("two").AddComponent<FramedChild>().Order = order;
        host.Step();
        Assert.Equal(["one.fixed", "two.fixed", "one.frame", "two.frame", "one.after", "two.after"], order);
    }

    private static List<string> FirstFrames() => [.. Probe.Journal.Where(e => e.EndsWith(".first", StringComparison.Ordinal))];

    private sealed class Maker : Behaviour
    {
        public string Pass { get; set; } = "";

        protected override void OnFixedStep() => MakeIn("fixed");

        protected override void OnFrame() => MakeIn("frame");

        protected override void OnAfterFrame() => MakeIn("after");

        private void MakeIn(string pass)
        {
            // The search for an existing probe limits this to one; without it the second step
            // would make another "n" and spoil the journal.
            if (pass == Pass && SceneObject.Find<Probe>() is null)
            {
                Probe.On(new SceneObject("made"), "n");
            }
        }
    }

    /// <summary>
    /// Declares the hooks that FramedChild only inherits, so the engine must look beyond the
    /// concrete type to find them.
    /// </summary>
    private class FramedBase : Behaviour
    {
        public List<string> Order { get; set; } = [];

        protected override void OnFixedStep() => Order.Add($"{Name}.fixed");

        protected override void OnFrame() => Order.Add($"{Name}.frame");

        protected override void OnAfterFrame() => Order.Add($"{Name}.after");
    }

    private sealed class FramedChild : FramedBase;

    private sealed class Unhooked : Behaviour;

    private sealed class EnablesOnFirstFrame : Behaviour
    {
        public Behaviour? Target { get; set; }

        /// <summary>
        /// Target must be set before the host steps, because a null here would throw.
        /// </summary>
        protected override void OnFirstFrame() => Target!.Enabled = true;
    }
}
