/*
 * Checks the order and number of the construct, initialize and dispose phases of a managed
 * component. The constructor subscribes to all three phases on the Lifetime hub, and ManagedProbe
 * writes its own hooks to the same static journal, so one list shows how hooks, object events and
 * hub callbacks interleave. Spawning constructs at once, while initialization waits for a host
 * step.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using Packages.LifetimeManagement;

namespace MorphArena.Game.Tests.Runtime;

public sealed class LifetimeBehaviourTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LifetimeBehaviourTests()
    {
        // The journal is static and keeps entries from earlier tests, so it has to be emptied
        // before this test spawns anything.
        ManagedProbe.Journal.Clear();
        Lifetime.AddConstructedCallback<ManagedProbe>(p => ManagedProbe.Journal.Add($"hub.Constructed {p.Name}"));
        Lifetime.AddInitializedCallback<ManagedProbe>(p => ManagedProbe.Journal.Add($"hub.Initialized {p.Name}"));
        Lifetime.AddDisposedCallback<ManagedProbe>(p => ManagedProbe.Journal.Add($"hub.Disposed {p.Name}"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void PhasesRunOnceEachAndReportToTheObjectsSubscribersBeforeTheHub()
    {
        var probe = ManagedProbe.Spawn<ManagedProbe>("a");
        // Spawn has already run the construct phase, but initialization comes with the next step,
        // so these subscriptions are still in time.
        probe.Initialized += _ => ManagedProbe.Journal.Add("a.Initialized event");
        probe.Disposed += _ => ManagedProbe.Journal.Add("a.Disposed event");
        host.Step();
        // Switching the component off and on must not repeat a phase; the journal below has a
        // single entry for each.
        probe.Enabled = false;
        probe.Enabled = true;
        host.Step(2);
        EngineObject.Destroy(probe.SceneObject);
        host.Step();

        // Disposal runs in a different order from the other phases: the event and the hub come
        // before the object's own Dispose hook, so listeners are told before that hook runs.
        Assert.Equal(
        [
            "a.Construct", "a.Constructed event", "hub.Constructed a",
            "a.Initialize", "a.Initialized event", "hub.Initialized a",
            "a.Disposed event", "hub.Disposed a", "a.Dispose",
        ],
            ManagedProbe.Journal);
    }

    [Fact]
    public void ObjectDestroyedBeforeItsFirstFrameIsDisposedWithoutBeingInitialised()
    {
        var probe = ManagedProbe.Spawn<ManagedProbe>("early");
        probe.Initialized += _ => ManagedProbe.Journal.Add("early.Initialized event");

        // No step has run yet, so the probe is constructed but not initialized when it goes.
        EngineObject.DestroyNow(probe.SceneObject);
        host.Step();

        Assert.Equal(
            ["early.Construct", "early.Constructed event", "hub.Constructed early", "hub.Disposed early", "early.Dispose"],
            ManagedProbe.Journal);
        Assert.False(probe.WasInitialized);
    }

    [Theory]
    [InlineData("Constructed")]
    [InlineData("Initialized")]
    [InlineData("Disposed")]
    public void LateSubscriberIsCalledAtOnceAndARepeatedFireOnlyReachesTheHub(string phase)
    {
        var probe = ManagedProbe.Spawn<ManagedProbe>("p");
        host.Step();
        // By now all three phases have happened, so each case subscribes after its event has
        // fired.
        EngineObject.DestroyNow(probe.SceneObject);
        var lateCalls = 0;

        Subscribe(probe, phase, () => lateCalls++);
        Assert.Equal(1, lateCalls);

        Fire(probe, phase);
        Assert.Equal(1, lateCalls);
        // One hub entry comes from the real phase and the second from the repeated Fire, while
        // lateCalls stays at 1.
        Assert.Equal(2, ManagedProbe.Journal.Count(e => e == $"hub.{phase} p"));
    }

    private static void Subscribe(ManagedProbe probe, string phase, Action call)
    {
        switch (phase)
        {
            case "Constructed":
                probe.Constructed += _ => call();
                break;
            case "Initialized":
                probe.Initialized += _ => call();
                break;
            default:
                probe.Disposed += _ => call();
                break;
        }
    }

    private static void Fire(ManagedProbe probe, string phase)
    {
        switch (phase)
        {
            case "Constructed":
                probe.FireConstructedEvent();
                break;
            case "Initialized":
                probe.FireInitializedEvent();
                break;
            default:
                probe.FireDisposedEvent();
                break;
        }
    }
}
