/*
 * Checks the camera's projection of world points to pixels, its perspective matrix and its layer
 * mask. A projected point holds the pixel position in X and Y, with Y growing downwards, and the
 * depth along the view direction in Z, which is negative behind the camera. The host is there for
 * the world the cameras live in and is never stepped.
 */
using System.Numerics;
using MorphArena.Engine.Core;
using MorphArena.Engine.Hosting;
using MorphArena.Engine.Rendering;

namespace MorphArena.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(1f, 0f, 1, 0)] // right of centre
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, -1)] // above centre: smaller y on screen
    [InlineData(1f, -1f, 1, 1)]
    public void A_camera_behind_the_origin_sees_x_right_and_y_up(float x, float y, int sideX, int sideY)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);

        var point = camera.WorldToScreenPoint(new Vector3(x, y, 0), Screen);

        Assert.Equal(10f, point.Z, 3);
        AssertSide(sideX, point.X, 640f);
        AssertSide(sideY, point.Y, 360f);
    }

    [Fact]
    public void A_turned_camera_looks_along_its_forward_axis()
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Rotation = Angles.Euler(0, 90, 0);

        var ahead = camera.WorldToScreenPoint(new Vector3(5, 0, 0), Screen);
        var behind = camera.WorldToScreenPoint(new Vector3(-5, 0, 0), Screen);
        // After a right turn, what was straight ahead (+Z) is now on the left.
        var formerlyAhead = camera.WorldToScreenPoint(new Vector3(5, 0, 5), Screen);

        Assert.Equal(640f, ahead.X, 1);
        Assert.Equal(360f, ahead.Y, 1);
        Assert.Equal(5f, ahead.Z, 3);
        Assert.True(behind.Z < 0);
        Assert.True(formerlyAhead.X < 640f);
    }

    [Fact]
    public void The_projection_maps_near_and_far_to_the_depth_range()
    {
        var projection = Camera.Perspective(60, 16f / 9f, 0.5f, 100f);

        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), projection);
        var far = Vector4.Transform(new Vector4(0, 0, 100f, 1), projection);
        // Half of the 60 degree field of view is pi/6, so at depth 10 the top edge of the view
        // lies tan(pi/6) * 10, about 5.77, up and must map to 1.
        var edge = Vector4.Transform(new Vector4(0, MathF.Tan(MathF.PI / 6) * 10, 10, 1), projection);

        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.Equal(1f, edge.Y / edge.W, 4);
    }

    /// <summary>
    /// A mask of -1 has all 32 bits set, yet layer 32 must be refused. C# takes an int's shift
    /// count modulo 32, so a plain 1 &lt;&lt; 32 would be 1 and match the bit of layer 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 4, false)]
    [InlineData(0, 0, false)]
    [InlineData(-1, 32, false)]
    public void The_culling_mask_selects_layers(int mask, int layer, bool seen)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.CullingMask = mask;

        Assert.Equal(seen, camera.Sees(layer));
    }

    /// <summary>
    /// Side 0 asks for the centre itself, to one decimal. Otherwise only the direction from the
    /// centre counts, which keeps the test independent of the camera's field of view.
    /// </summary>
    private static void AssertSide(int side, float actual, float centre)
    {
        if (side == 0)
        {
            Assert.Equal(centre, actual, 1);
        }
        else
        {
            Assert.Equal(side, Math.Sign(actual - centre));
        }
    }
}
