/*
 * Pins down what Physics2D.Raycast returns for circles and boxes: the nearest enabled collider in
 * the mask, with its distance, point and normal. Each test places colliders with the fixture's
 * builders and casts without stepping the host, so the ray must see them as they stand at the
 * call. Walls have a layer to themselves, which lets WallMask single them out.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Physics;

namespace MorphArena.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsFixture
{
    private const int WallMask = 1 << WallLayer;

    private static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void MaskOfTheWallLayerSkipsNearerCollidersOnOtherLayers()
    {
        var fighter = Body("fighter", 0);
        Circle(fighter.SceneObject, radius: 0.5f, layer: 0);
        // The ray at height 0.29 crosses this circle of radius 0.3 before it reaches a wall, so
        // only the mask keeps the bone out of the result.
        var bone = Bone(fighter.SceneObject, "bone", new Vector3(-1, 0, 0), radius: 0.3f);
        // The farther wall is created first, so returning the first match instead of the nearest
        // would fail.
        var farWall = Wall(-6);
        var nearWall = Wall(-4);

        // From inside the fighter's own circle, looking back past its bone.
        var hit = Physics2D.Raycast(new Vector2(0, 0.29f), -Vector2.UnitX, 10, WallMask);
        Assert.True(hit);
        Assert.Same(nearWall, hit.Collider);
        Near(3.5f, hit.Distance);
        Near(-3.5f, hit.Point.X);
        Assert.Equal(Vector2.UnitX, hit.Normal);

        var anything = Physics2D.Raycast(new Vector2(-0.6f, 0), -Vector2.UnitX, 10);
        Assert.Same(bone, anything.Collider);
        Assert.NotSame(farWall, anything.Collider);
    }

    /// <summary>
    /// The wall's face is at x -3.5 and its top at y 5. The ray's direction has length 2, so 3.49
    /// misses only if the length counts world units, not multiples of the direction.
    /// </summary>
    public static TheoryData<float, float, bool> Reaches => new()
    {
        { 3.49f, 0, false },
        { 3.51f, 0, true },
        { 10, 6, false },
        { 10, 4.9f, true },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void RayReachesTheWallOnlyWithinItsLengthAndHeight(float length, float originY, bool expected)
    {
        Wall(-4, height: 10);
        Assert.Equal(expected, Physics2D.Raycast(new Vector2(0, originY), new Vector2(-2, 0), length, WallMask).Hit);
    }

    [Fact]
    public void CirclesAreHitOnTheirEdgeWithAnOutwardNormal()
    {
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(3, 0, 0);
        var circle = Circle(target, radius: 1);
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.Same(circle, hit.Collider);
        Near(2, hit.Distance);
        Assert.Equal(-Vector2.UnitX, hit.Normal);

        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX));
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
    }

    [Fact]
    public void DisabledCollidersAreNotHit()
    {
        var wall = Wall(-4);
        wall.Enabled = false;
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 10, WallMask));
        wall.Enabled = true;
        Assert.True(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 10, WallMask));
    }
}
