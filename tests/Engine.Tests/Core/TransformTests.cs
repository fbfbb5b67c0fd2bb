/*
 * Checks the transform hierarchy against poses worked out by hand: local to world composition,
 * reparenting, path lookup, sibling order and the effect of an inactive parent. A HeadlessHost is
 * created before each test and disposed after it, since scene objects are made without being
 * handed a world. Positions and directions go through Near, which allows for rounding in the
 * rotations.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Accepts a distance below 0.0001, because a quarter turn built from sines and cosines does
    /// not land exactly on an axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPositionComposesParentTranslationRotationAndScale()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Angles.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent: parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about Y swings forward (+Z) onto right (+X).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Assert.Same(parent, child.Root);

        // Writing the world position solves for the local one: the offset from the parent is (0,
        // 4, 0), the turn about Y leaves it alone, and the scale of 2 halves it to (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void WorldValuesReadOnceFollowEveryLaterChangeAboveAndBelow()
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle", parent: root).Transform;
        var leaf = new SceneObject("leaf", parent: middle).Transform;
        leaf.LocalPosition = new Vector3(0, 0, 1);
        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(0, 5, 0);
        // These reads come before the changes on purpose, so that the later asserts would catch a
        // world value kept from here.
        Near(new Vector3(0, 0, 1), leaf.Position);
        Near(new Vector3(0, 0, 1), leaf.TransformPoint(Vector3.Zero));

        root.LocalPosition = new Vector3(3, 0, 0);
        Near(new Vector3(3, 0, 1), leaf.Position);

        middle.LocalRotation = Angles.Euler(0, 90, 0);
        // The leaf's offset of 1 along Z now points along X, so 3 + 1 = 4.
        Near(new Vector3(4, 0, 0), leaf.Position);
        Near(Vector3.UnitX, leaf.Forward);

        root.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);
        // Root scale doubles the turned offset but not the root's own position: 3 + 2 * 1 = 5.
        Near(new Vector3(5, 0, 0), leaf.Position);
        // The way back: (5 - 3) / 2 = 1 along X, which the inverse turn puts on Z.
        Near(new Vector3(0, 0, 1), middle.InverseTransformPoint(new Vector3(5, 0, 0)));

        leaf.SetParent(other, worldPositionStays: false);
        // The local position (0, 0, 1) is kept and now counts from (0, 5, 0); the old root's scale
        // no longer applies.
        Near(new Vector3(0, 5, 1), leaf.Position);
        Near(Vector3.One, leaf.LossyScale);
        other.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 0, 1), leaf.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(5, 5, 5);
        // Keeping the world pose is the default, so the local position becomes (5, 5, 5) - (1, 2,
        // 3) = (4, 3, 2).
        b.SetParent(a);
        Near(new Vector3(5, 5, 5), b.Position);
        Near(new Vector3(4, 3, 2), b.LocalPosition);

        // Here the local values stay, so (4, 3, 2) turns into the world position, and without a
        // parent the object joins the scene's roots.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(4, 3, 2), b.Position);
        Assert.Contains(b.SceneObject, b.SceneObject.Scene!.Roots);
    }

    [Fact]
    public void CyclesAreRefused()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b", parent: a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 270, 5)]
    [InlineData(80, 120, 200)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Angles.Euler(x, y, z);
        var back = Angles.Euler(Angles.ToEuler(q));
        // Compares rotations rather than angles, since different angle triples can describe one
        // rotation; the absolute value is needed because q and -q are the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Angles.ToEuler(q)}");
    }

    [Fact]
    public void FindWalksAPathAndSiblingOrderCanChange()
    {
        var root = new SceneObject("root").Transform;
        var arm = new SceneObject("arm", parent: root).Transform;
        var hand = new SceneObject("hand", parent: arm).Transform;
        var leg = new SceneObject("leg", parent: root).Transform;
        Assert.Same(hand, root.Find("arm/hand"));
        Assert.Null(root.Find("arm/foot"));

        leg.SetAsFirstSibling();
        Assert.Equal([leg, arm], root.Children);
        Assert.Equal(1, arm.GetSiblingIndex());
    }

    [Fact]
    public void DeactivatedParentHidesChildFromLookups()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent: parent.Transform);
        child.AddComponent<Marker>();
        parent.SetActive(false);
        // The child's own active flag was not touched; its inactive parent is enough to hide it.
        Assert.Null(SceneObject.Find<Marker>());
        Assert.NotNull(parent.GetComponentInChildren<Marker>(includeInactive: true));
    }

    private sealed class Marker : Behaviour;
}
