/*
 * Walks fighters through the headless host on a looping clip with root motion and checks where
 * solids stop them. The constructor sets the world to sideways clipping, each test places walls
 * and fighters, and stepping the host lets the animation move them. The fighters share one
 * controller and so one speed. The last test also compares the world's list of solids with its
 * colliders after each kind of change.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

/// <summary>Animated root motion going through the physics world's solver.</summary>
public sealed class RootMotionAgainstSolidsTests : PhysicsFixture
{
    private static readonly AnimationController Walker = BuildWalker();

    public RootMotionAgainstSolidsTests() => PhysicsWorld2D.Of(Host.World).Settings.RootMotionClip = RootMotionClip.Sideways;

    private static AnimationController BuildWalker()
    {
        var controller = new AnimationController("walker");
        // One unit of travel per one-second loop, so 4 seconds carry an unblocked fighter 4 units.
        var walk = new AnimationClip("walk", 1f, loop: true).SetRootMotion(new RootMotionKey(0, 0), new RootMotionKey(1, 1));
        controller.BaseLayer.StateMachine.AddState("Walk", walk);
        return controller;
    }

    private static SceneObject WalkingFighter(string name, float x, float yaw)
    {
        var fighter = Body(name, x).SceneObject;
        // A yaw of 90 turns the clip's forward travel towards +X, and -90 turns it towards -X.
        fighter.Transform.Rotation = Angles.Euler(0, yaw, 0);
        Circle(fighter, radius: 0.5f, trigger: false);
        fighter.AddComponent<AnimationPlayer>().Controller = Walker;
        return fighter;
    }

    [Fact]
    public void AWalkingFighterStopsAtTheWall()
    {
        Wall(2.5f);
        var fighter = WalkingFighter("walker", 0, yaw: 90);
        Host.StepSeconds(4);
        // The wall's near face is at 2.5 - 0.5 = 2, and the circle's radius holds the centre 0.5
        // before it.
        Assert.True(MathF.Abs(fighter.Transform.Position.X - 1.5f) < 1e-3f, $"at {fighter.Transform.Position.X}");
    }

    [Fact]
    public void TwoFightersWalkingTowardsEachOtherStopAtContact()
    {
        var left = WalkingFighter("left", -2, yaw: 90);
        var right = WalkingFighter("right", 2, yaw: -90);
        Host.StepSeconds(4);
        var gap = right.Transform.Position.X - left.Transform.Position.X;
        Assert.True(MathF.Abs(gap - 1) < 1e-3f, $"gap {gap}");
        // Equal speeds from mirrored starts must meet in the middle, so neither fighter may gain
        // ground by being resolved first.
        Assert.True(MathF.Abs(left.Transform.Position.X + right.Transform.Position.X) < 1e-3f);
    }

    public static TheoryData<string> SolidChanges => new()
    {
        "a wall turned trigger", "a trigger turned solid", "a wall disabled", "a wall enabled again",
        "a wall destroyed", "a wall added", "the fighter's circle turned trigger", "a trigger removed before the wall",
    };

    /// <summary>The solver keeps the solids in collider order; every change to them must reach it.</summary>
    [Theory]
    [MemberData(nameof(SolidChanges))]
    public void TheSolverStopsAtTheSolidsAsTheyAreNow(string change)
    {
        var near = Wall(1.5f);
        var gate = Wall(2.2f);
        gate.IsTrigger = true;
        var spare = Wall(-3f);
        var loose = Circle(new SceneObject("loose trigger"), radius: 0.1f);
        var fighter = WalkingFighter("walker", 0, yaw: 90);
        var physics = PhysicsWorld2D.Of(Host.World);
        Host.Step();
        // Reading the list before the change means that a list already built has to follow it.
        _ = physics.Solids;

        switch (change)
        {
            case "a wall turned trigger":
                near.IsTrigger = true;
                break;
            case "a trigger turned solid":
                near.IsTrigger = true;
                // This step runs with neither wall solid, so the gate's change is seen on its own
                // and not together with the other one.
                Host.Step();
                gate.IsTrigger = false;
                break;
            case "a wall disabled":
                near.Enabled = false;
                break;
            case "a wall enabled again":
                near.Enabled = false;
                Host.Step();
                near.Enabled = true;
                break;
            case "a wall destroyed":
                EngineObject.DestroyNow(near.SceneObject);
                break;
            case "a wall added":
                Wall(1.2f);
                break;
            case "the fighter's circle turned trigger":
                fighter.GetComponent<CircleCollider2D>()!.IsTrigger = true;
                break;
            default:
                // Taking a collider out moves the last one into its place.
                EngineObject.DestroyNow(loose.SceneObject);
                EngineObject.DestroyNow(spare.SceneObject);
                break;
        }

        // The order is compared as well as the content, because removals reorder the colliders.
        Assert.Equal(physics.Colliders.Where(c => !c.IsTrigger), physics.Solids);
        // One step before the change and 200 after it, at 0.02 units each, make 4.02 for a free
        // walk. A blocked one ends at the wall's near face less the radius: for the gate 2.2 - 0.5
        // - 0.5 = 1.2.
        Host.StepSeconds(4);
        // Stopped half a metre before the first solid ahead, or walked the whole way when none is left.
        var expected = change switch
        {
            "a wall turned trigger" or "a wall disabled" or "a wall destroyed" or "the fighter's circle turned trigger" => 4.02f,
            "a trigger turned solid" => 1.7f - 0.5f,
            "a wall added" => 0.7f - 0.5f,
            _ => 1f - 0.5f,
        };
        Assert.True(MathF.Abs(fighter.Transform.Position.X - expected) < 1e-3f, $"{change}: at {fighter.Transform.Position.X}, expected {expected}");
    }
}
