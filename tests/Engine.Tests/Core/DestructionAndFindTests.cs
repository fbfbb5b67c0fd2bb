/*
 * Checks when destroyed objects and components go away and what the scene searches return. Destroy
 * only schedules the removal, which a later host step carries out, while DestroyNow acts within
 * the call, so the tests differ in whether they step before asserting. The marker behaviours are
 * empty and serve as types to search for.
 */
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Timing;

namespace MorphArena.Engine.Tests.Core;

public sealed class DestructionAndFindTests : IDisposable
{
    /// <summary>
    /// With frames of 0.1 seconds, the 0.5 second delay below is about five frames.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessOptions { FrameSeconds = 0.1 });

    public void Dispose() => host.Dispose();

    private sealed class Marker : Behaviour;

    private sealed class OtherMarker : Behaviour;

    [Fact]
    public void DestroyedObjectStaysFindableUntilTheEndOfTheFrame()
    {
        var item = new SceneObject("item");
        var marker = item.AddComponent<Marker>();
        EngineObject.Destroy(item);
        Assert.Same(marker, SceneObject.Find<Marker>());
        host.Step();
        Assert.Null(SceneObject.Find<Marker>());
        Assert.False(marker.IsAlive());
        Assert.False(item.IsAlive());
    }

    [Fact]
    public void DelayedDestructionCountsGameTime()
    {
        var item = new SceneObject("item");
        EngineObject.Destroy(item, 0.5f);
        // Four frames make 0.4 seconds, just short of the delay.
        host.Step(4);
        Assert.True(item.IsAlive());

        Clock.TimeScale = 0;
        // Twenty frames at time scale 0 would be 2 seconds of real time, yet none of it counts
        // towards the delay.
        host.Step(20);
        Assert.True(item.IsAlive());

        Clock.TimeScale = 1;
        // Counting resumes from 0.4, and two frames reach 0.6; the second leaves room for rounding
        // in the sum.
        host.Step(2);
        Assert.False(item.IsAlive());
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var item = new SceneObject("item");
        var marker = item.AddComponent<Marker>();
        EngineObject.Destroy(marker);
        host.Step();
        Assert.Null(item.GetComponent<Marker>());
        Assert.True(item.IsAlive());
    }

    [Fact]
    public void DestroyNowRemovesAtOnce()
    {
        var item = new SceneObject("item");
        item.AddComponent<Marker>();
        EngineObject.DestroyNow(item);
        Assert.Null(SceneObject.Find<Marker>());
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void FindByTypeSkipsInactiveAndFollowsCreationOrder()
    {
        // Made before the others, so a search that took in inactive objects would return this
        // marker first.
        var hidden = new SceneObject("hidden", active: false);
        hidden.AddComponent<Marker>();
        var first = new SceneObject("first").AddComponent<Marker>();
        var parent = new SceneObject("parent");
        var nested = new SceneObject("nested", parent: parent.Transform).AddComponent<Marker>();
        new SceneObject("other").AddComponent<OtherMarker>();

        Assert.Same(first, SceneObject.Find<Marker>());
        Assert.Equal([first, nested], SceneObject.FindAll<Marker>());
        Assert.Null(SceneObject.Find<LifecycleTestsMissing>());
    }

    [Fact]
    public void FindByInterfaceOrBaseType()
    {
        var marker = new SceneObject("item").AddComponent<Marker>();
        Assert.Same(marker, SceneObject.Find<Behaviour>());
        Assert.Same(marker, SceneObject.FindNamed("item")?.GetComponent<Marker>());
    }

    /// <summary>
    /// No instance is ever made, so a search for it must give null.
    /// </summary>
    private sealed class LifecycleTestsMissing : Behaviour;
}
