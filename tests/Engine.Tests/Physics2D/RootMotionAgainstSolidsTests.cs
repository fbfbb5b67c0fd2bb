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
        var walk = new AnimationClip("walk", 1f, loop: true).SetRootMotion(new RootMotionKey(0, 0), new RootMotionKey(1, 1));
        controller.BaseLayer.StateMachine.AddState("Walk", walk);
        return controller;
    }

    private static SceneObject WalkingFighter(string name, float x, float yaw)
    {
        var fighter = Body(name, x).SceneObject;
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
        Assert.True(MathF.Abs(left.Transform.Position.X + right.Transform.Position.X) < 1e-3f);
    }
}
