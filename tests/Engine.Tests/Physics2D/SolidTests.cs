/*
 * Covers solids in two ways: how a step pushes overlapping ones apart, and how the root motion
 * solver shortens a movement. SolidTests mostly places bodies already overlapping, steps the host
 * and reads where they end up. RootMotionSolverTests never steps; it calls Resolve directly and
 * checks the returned movement, using the mover and wall its constructor sets up.
 */
using System.Numerics;
using MorphArena.Engine.Animation;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

public sealed class SolidTests : PhysicsFixture
{
    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static SceneObject Fighter(string name, float x, float y = 0)
    {
        var fighter = Body(name, x, y).SceneObject;
        Circle(fighter, radius: 0.5f, trigger: false);
        return fighter;
    }

    [Fact]
    public void TwoSolidRootCirclesArePushedApartSidewaysOnly()
    {
        // At 0.1 apart in height, circles of radius 0.5 touch when sqrt(1 - 0.01), about 0.995,
        // apart in X. The midpoint staying at 0.3 shows that both give way equally.
        var left = Fighter("left", 0, y: 0.1f);
        var right = Fighter("right", 0.6f);
        Host.Step();

        var l = left.Transform.Position;
        var r = right.Transform.Position;
        Assert.Equal(0.1f, l.Y);
        Assert.Equal(0f, r.Y);
        Near(0.3f, (l.X + r.X) / 2);
        Near(MathF.Sqrt(1 - 0.01f), r.X - l.X);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.25f, false)]
    public void AnOverlapIsPushedApartVerticallyOnlyWhenThatPushIsWithinTheWorldsShare(float share, bool vertically)
    {
        // Overlapping circles whose vertical way out (0.15) is half as long as the sideways one (0.3).
        PhysicsWorld2D.Of(Host.World).Settings.VerticalPushShare = share;
        var low = Fighter("low", 0);
        // Clearing upwards takes a height of 0.954, a push of 0.154; clearing sideways takes an X
        // distance of 0.6, a push of 0.3. The ratio is about 0.51, which a share of 1 allows and
        // 0.25 does not.
        var high = Fighter("high", 0.3f, y: 0.8f);
        Host.Step();

        var l = low.Transform.Position;
        var h = high.Transform.Position;
        if (vertically)
        {
            Near(0.3f, h.X - l.X);
            Near(MathF.Sqrt(1 - 0.09f), h.Y - l.Y);
        }
        else
        {
            Near(0.8f, h.Y - l.Y);
            Near(0.6f, h.X - l.X);
        }
    }

    [Fact]
    public void FightersStayInsideTheWallsEvenWhenPressedTogether()
    {
        // Walls with inner faces at -3 and +3.
        Wall(-3.5f);
        Wall(3.5f);
        // The left circle starts 0.3 deep in the wall, and moving it out presses it further into
        // the right one, so the push has to pass on within a single step.
        var left = Fighter("left", -2.8f);
        var right = Fighter("right", -2.3f);
        Host.Step();

        Assert.True(left.Transform.Position.X >= -2.5f - 1e-4f, $"left at {left.Transform.Position.X}");
        Assert.True(right.Transform.Position.X - left.Transform.Position.X >= 0.99f, $"right at {right.Transform.Position.X}");

        // The centre itself is now beyond the wall's inner face, and the push must still lead back
        // inside.
        right.Transform.Position = new Vector3(3.2f, 0, 0);
        Host.Step();
        Near(2.5f, right.Transform.Position.X);
    }

    [Fact]
    public void StaticBodiesAndTriggersAreNeverPushed()
    {
        var anchor = Body("anchor", 0, type: RigidbodyType2D.Static).SceneObject;
        Circle(anchor, trigger: false);
        var sensor = Body("sensor", 0.2f).SceneObject;
        Circle(sensor, trigger: true);
        var mover = Fighter("mover", 0.5f);
        Host.Step();

        Assert.Equal(0f, anchor.Transform.Position.X);
        Assert.Equal(0.2f, sensor.Transform.Position.X);
        // The static anchor gives no ground, so the mover takes the whole push of 0.5.
        Near(1f, mover.Transform.Position.X);
    }

    [Fact]
    public void AFighterOnAFloorIsLiftedRatherThanThrownSideways()
    {
        Wall(0, width: 20, height: 1, centreY: -0.5f);
        // The floor's top is at 0, so the circle is sunk by 0.1, and up is by far the shortest way
        // out of a floor 20 wide.
        var fighter = Fighter("fighter", 1, y: 0.4f);
        Host.Step();
        Near(1, fighter.Transform.Position.X);
        Near(0.5f, fighter.Transform.Position.Y);
    }

    [Fact]
    public void ChildCollidersFollowScaleAndOffsetOnTheXYPlane()
    {
        var root = Body("root", 2).SceneObject;
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var bone = new SceneObject("bone", parent: root.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 1, 5);
        var circle = Circle(bone, radius: 0.25f);
        circle.Offset = new Vector2(0.5f, 0);

        // Centre at x 2 + 2*0.5 = 3, y 2; radius 0.5; depth ignored.
        var hit = Physics2D.Raycast(new Vector2(0, 2), Vector2.UnitX);
        Assert.Same(circle, hit.Collider);
        Near(2.5f, hit.Distance);
    }
}

public sealed class RootMotionSolverTests : PhysicsFixture
{
    private readonly SceneObject mover;

    public RootMotionSolverTests()
    {
        PhysicsWorld2D.Of(Host.World).Settings.RootMotionClip = RootMotionClip.Sideways;
        mover = Body("mover", 0).SceneObject;
        Circle(mover, radius: 0.5f, trigger: false);
        // The hand is a trigger reaching to x 1.5. If it counted, the wall's face at x 2 would
        // stop a step after 0.5 instead of 1.5.
        Bone(mover, "hand", new Vector3(1, 0, 0), radius: 0.5f);
        Wall(2.5f);
    }

    private IRootMotionSolver Solver => Host.World.TryService<IRootMotionSolver>() ?? throw new InvalidOperationException("No solver.");

    /// <summary>
    /// The step of (5, 20) keeps its full X because it passes over the wall, whose top is at y 5:
    /// at x 1.5 the mover is already at y 6.
    /// </summary>
    public static TheoryData<float, float, float> Steps => new()
    {
        { 0.5f, 0, 0.5f },
        { 5, 0, 1.5f },
        { 5, 20, 5 },
        { -3, 0, -3 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void StepStopsWhereTheSolidCircleMeetsTheWall(float dx, float dy, float expectedX)
    {
        var resolved = Solver.Resolve(mover, new Vector3(dx, dy, 0.25f));
        Assert.True(MathF.Abs(expectedX - resolved.X) < 1e-4f, $"got {resolved.X}");
        Assert.Equal(dy, resolved.Y);
        Assert.Equal(0.25f, resolved.Z);
    }

    [Fact]
    public void FromInsideAWallOnlyStepsOutwardAreTaken()
    {
        // The circle is now 0.3 deep in the wall. A step further in is cut to zero, but a step out
        // stays whole, or a mover caught in a wall could not walk free.
        mover.Transform.Position = new Vector3(1.8f, 0, 0);
        Assert.Equal(0, Solver.Resolve(mover, new Vector3(0.3f, 0, 0)).X);
        Assert.Equal(-0.3f, Solver.Resolve(mover, new Vector3(-0.3f, 0, 0)).X);
    }

    [Fact]
    public void WithoutClippingRootMotionPassesThroughSolids()
    {
        PhysicsWorld2D.Of(Host.World).Settings.RootMotionClip = RootMotionClip.None;
        Assert.Equal(new Vector3(5, 0.5f, 0.25f), Solver.Resolve(mover, new Vector3(5, 0.5f, 0.25f)));
    }

    [Fact]
    public void ObjectsWithoutSolidsAndIgnoredLayersMoveFreely()
    {
        var ghost = new SceneObject("ghost");
        Assert.Equal(new Vector3(9, 0, 0), Solver.Resolve(ghost, new Vector3(9, 0, 0)));

        // The mover's circle is on layer 0, so ignoring this pair takes the wall out of its way.
        Physics2D.IgnoreLayerCollision(0, WallLayer);
        Assert.Equal(5, Solver.Resolve(mover, new Vector3(5, 0, 0)).X);
    }
}
