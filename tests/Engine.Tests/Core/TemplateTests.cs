/*
 * Instantiates templates in a headless host and checks when their behaviours are created and where
 * the new objects are placed. The shared Build action puts one Counter on the root and one on a
 * child, so a fully active instance adds two to the static count.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static because the counters are made inside Build, out of the tests' reach; a test must
        /// set it to zero before it instantiates.
        /// </summary>
        public static int Created { get; set; }

        protected override void OnCreate() => Created++;
    }

    private static readonly Action<SceneObject> Build = root =>
    {
        root.AddComponent<Counter>();
        new SceneObject("child", parent: root.Transform).AddComponent<Counter>();
    };

    [Fact]
    public void StoredInactiveTemplateRunsNothingUntilActivated()
    {
        Counter.Created = 0;
        var made = new Template("fighter", Build, storedActive: false).Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        host.Step();
        Assert.Equal(0, Counter.Created);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        made.SetActive(true);
        // Activating the root reaches the child as well, hence two.
        Assert.Equal(2, Counter.Created);
    }

    [Fact]
    public void EachInstanceIsFreshAndPlacedUnderItsParent()
    {
        Counter.Created = 0;
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        var template = new Template("item", Build);
        var a = template.Instantiate(parent);
        var b = template.Instantiate(parent);
        Assert.Equal(4, Counter.Created);
        Assert.NotSame(a, b);
        // With no position given, the instance sits at its parent's origin.
        Assert.Equal(new Vector3(10, 0, 0), a.Transform.Position);
        Assert.Equal([a.Transform, b.Transform], parent.Children);
    }
}
