/*
 * Runs named changes on a small transform tree and compares the world matrix, rotation and scale
 * of its nodes with values recomputed from the local ones. Tree.Apply maps a name from Changes to
 * one edit, and Tree.Fresh walks up the parents to work out what is expected. One test applies the
 * changes singly after different sets of nodes have been read; the other mixes 3000 random edits
 * and reads in one tree. What was read beforehand matters, because a stale value can only show up
 * where an earlier read stored one.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;

namespace MorphArena.Engine.Tests.Core;

/// <summary>
/// A transform keeps its world values until a change here or above; every kind of change must reach every
/// transform that read them, whichever of them read since, bit for bit the values worked out afresh.
/// </summary>
public sealed class WorldValueCacheTests
{
    /// <summary>
    /// These strings are the case labels of Tree.Apply; a name without a case there throws.
    /// </summary>
    private static readonly string[] Changes =
    [
        "root moves", "root turns", "root scales", "arm turns", "hand moves", "finger turns",
        "hand moves to the leg keeping its world pose", "arm moves under the loose object as it is",
        "hand leaves for the scene root", "hand is destroyed", "the loose object becomes the root's parent",
        "arm moves by its world position", "leg turns by its world rotation",
        "arm set twice to one unnormalised rotation", "arm turned away and set back to the value before",
    ];

    /// <summary>
    /// Matched by substring against the node names: "finger and foot" selects those two nodes,
    /// "none" contains no node name and so selects nothing.
    /// </summary>
    public static TheoryData<string> FirstReads => new() { "all", "finger and foot", "hand", "none" };

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void EveryTransformThatReadItsWorldValuesSeesEveryKindOfChange(string firstRead)
    {
        foreach (var change in Changes)
        {
            // A fresh tree per change keeps an earlier edit, above all the destroyed hand, from
            // affecting the next one.
            using var tree = new Tree();
            foreach (var node in tree.All.Where(n => firstRead == "all" || firstRead.Contains(n.Name, StringComparison.Ordinal)))
            {
                // The read is made for its side effect: it lets the transform store its world
                // values before the change.
                _ = node.LocalToWorld;
            }

            tree.Apply(change);
            tree.AssertAllFresh(change);

            // A second round of changes after everything was read once more.
            tree.Apply("root turns");
            // The assert above has just read the surviving nodes, so this round starts from filled
            // values whatever firstRead was. It changes one node near the top and one at the
            // bottom.
            tree.Apply("finger turns");
            tree.AssertAllFresh($"{change}, then root and finger turned");
        }
    }

    [Fact]
    public void ARandomRunOfChangesAndReadsNeverLeavesAStaleValue()
    {
        var random = new Random(3);
        // Destroying is left out because later steps would go on moving and reading the hand.
        var changes = Changes.Where(c => !c.Contains("destroyed", StringComparison.Ordinal)).ToArray();
        using var tree = new Tree();
        for (var i = 0; i < 3000; i++)
        {
            if (random.Next(3) == 0)
            {
                // About one step in three reads a single node, which both checks it and stores its
                // values again, so nodes end up with values read at different times.
                Tree.AssertFresh(tree.All[random.Next(tree.All.Length)], $"step {i}");
            }
            else
            {
                tree.Apply(changes[random.Next(changes.Length)]);
            }
        }

        tree.AssertAllFresh("the end of the run");
    }

    /// <summary>A root with an arm (hand, finger) and a leg (foot), and a loose object beside it.</summary>
    private sealed class Tree : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly Transform root;
        private readonly Transform arm;
        private readonly Transform hand;
        private readonly Transform finger;
        private readonly Transform leg;
        private readonly Transform loose;

        public Tree()
        {
            // Parents must be made before their children, since Node attaches the new object at
            // once.
            root = Node("root", null, new Vector3(1, 0, 0));
            arm = Node("arm", root, new Vector3(0, 1.5f, 0));
            hand = Node("hand", arm, new Vector3(0.3f, -0.4f, 0.1f));
            finger = Node("finger", hand, new Vector3(0, -0.1f, 0.05f));
            leg = Node("leg", root, new Vector3(-0.2f, -0.5f, 0));
            var foot = Node("foot", leg, new Vector3(0, -0.45f, 0.1f));
            loose = Node("loose", null, new Vector3(4, 2, -1));
            All = [root, arm, hand, finger, leg, foot, loose];
        }

        public Transform[] All { get; }

        public void Dispose() => host.Dispose();

        public static void AssertFresh(Transform node, string after)
        {
            var expected = Fresh(node);
            // No tolerance is allowed: Fresh multiplies the same numbers in the same order, so
            // even a difference in the last bit counts as a failure.
            Assert.True(expected.Matrix.Equals(node.LocalToWorld), $"{node.Name} after {after}: matrix {node.LocalToWorld}, expected {expected.Matrix}");
            Assert.True(expected.Rotation.Equals(node.Rotation), $"{node.Name} after {after}: rotation {node.Rotation}, expected {expected.Rotation}");
            Assert.True(expected.Scale.Equals(node.LossyScale), $"{node.Name} after {after}: scale {node.LossyScale}, expected {expected.Scale}");
        }

        public void AssertAllFresh(string after)
        {
            // Destroyed nodes are skipped, since their world values can no longer be asked for
            // meaningfully.
            foreach (var node in All.Where(n => !n.SceneObject.IsDestroyed))
            {
                AssertFresh(node, after);
            }
        }

        /// <summary>
        /// The parent changes are toggles, so the random run can repeat them and move nodes back
        /// and forth. No order of them can form a cycle: loose is never given a parent, root goes
        /// only under loose, arm under root or loose, and hand under arm, leg or nothing.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "root moves":
                    root.LocalPosition += new Vector3(0.25f, 0, 0.5f);
                    break;
                case "root turns":
                    root.LocalRotation *= Angles.Euler(0, 30, 0);
                    break;
                case "root scales":
                    root.LocalScale *= 1.1f;
                    break;
                case "arm turns":
                    arm.LocalRotation *= Angles.Euler(20, 0, 10);
                    break;
                case "hand moves":
                    hand.LocalPosition += new Vector3(0, 0.05f, 0);
                    break;
                case "finger turns":
                    finger.LocalRotation *= Angles.Euler(0, 0, 15);
                    break;
                case "hand moves to the leg keeping its world pose":
                    hand.SetParent(hand.Parent == leg ? arm : leg);
                    break;
                case "arm moves under the loose object as it is":
                    arm.SetParent(arm.Parent == loose ? root : loose, worldPositionStays: false);
                    break;
                case "hand leaves for the scene root":
                    hand.SetParent(hand.Parent is null ? arm : null);
                    break;
                case "hand is destroyed":
                    EngineObject.DestroyNow(hand.SceneObject);
                    break;
                case "the loose object becomes the root's parent":
                    root.SetParent(root.Parent is null ? loose : null);
                    break;
                case "arm moves by its world position":
                    // Reads the world position and writes it back shifted, so the local position
                    // has to be solved from the parent's current world values.
                    arm.Position += new Vector3(0.1f, 0.2f, 0);
                    break;
                case "leg turns by its world rotation":
                    // Multiplying from the left adds the 15 degrees about the world's Y axis, not
                    // the leg's own.
                    leg.Rotation = Angles.Euler(0, 15, 0) * leg.Rotation;
                    break;
                case "arm set twice to one unnormalised rotation":
                    // Its length is about 1.74, so the value read back is the normalised one and
                    // differs from the value written.
                    var unnormalised = new Quaternion(0.3f, -0.1f, 0.2f, 1.7f);
                    arm.LocalRotation = unnormalised;
                    // Read between the two equal writes, so the hand holds values from the first
                    // when the second arrives.
                    _ = hand.LocalToWorld;
                    arm.LocalRotation = unnormalised;
                    Assert.Equal(Quaternion.Normalize(unnormalised), arm.LocalRotation);
                    break;
                case "arm turned away and set back to the value before":
                    var before = new Quaternion(0.1f, 0.2f, -0.3f, 0.9f);
                    arm.LocalRotation = before;
                    // The finger, two levels below the arm, is read after the first write and
                    // again after the turn to identity. Going back to the first value must then
                    // replace what the finger stored for identity, though the arm has held this
                    // rotation before.
                    _ = finger.LocalToWorld;
                    arm.LocalRotation = Quaternion.Identity;
                    Assert.Equal(Quaternion.Identity, arm.LocalRotation);
                    _ = finger.LocalToWorld;
                    arm.LocalRotation = before;
                    Assert.Equal(Quaternion.Normalize(before), arm.LocalRotation);
                    break;
                default:
                    throw new ArgumentException($"No change {change}.", nameof(change));
            }
        }

        private static Transform Node(string name, Transform? parent, Vector3 at)
        {
            var node = new SceneObject(name, parent: parent).Transform;
            node.LocalPosition = at;
            // Derives a tilt from the name's length so that no node is left unrotated: "root" has
            // 4 letters and gets (28, 52, 5) degrees.
            node.LocalRotation = Angles.Euler(name.Length * 7, name.Length * 13, 5);
            return node;
        }

        // The world values worked out from the local ones up the chain, with the transform's own arithmetic.
        private static (Matrix4x4 Matrix, Quaternion Rotation, Vector3 Scale) Fresh(Transform node)
        {
            // Without a parent the local values are the world values, which ends the recursion.
            if (node.Parent is not { } parent)
            {
                return (node.LocalMatrix, node.LocalRotation, node.LocalScale);
            }

            var above = Fresh(parent);
            // The factor order differs by type: System.Numerics matrices act on row vectors, so
            // the local matrix stands on the left, while a quaternion product applies its right
            // factor first, so the local rotation stands on the right. Scales multiply per axis.
            return (node.LocalMatrix * above.Matrix, above.Rotation * node.LocalRotation, node.LocalScale * above.Scale);
        }
    }
}
